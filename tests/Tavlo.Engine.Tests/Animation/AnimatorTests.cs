/*
 * Checks Animator by building small AnimatorGraphs of states, clips and transitions, and stepping
 * them in a HeadlessHost without a window. A test usually gets an animator from Make, sets
 * parameters, calls host.Step and reads the outcome from GetCurrentStateInfo, from the objects a
 * clip drives or from the names collected in fired. Parameters take effect at a step, so a step
 * has to come between setting and checking. The numbers rest on a step of a sixtieth of a second:
 * 30 steps are half a second.
 */
namespace Tavlo.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// Made anew for each test and each row of a theory, as xUnit builds a new instance for each,
    /// and in place before the test creates its first object.
    /// </summary>
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The event handlers add their names here, so a count of a name is the number of times its
    /// event fired.
    /// </summary>
    private readonly List<string> fired = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// One parameter of each kind. A new graph is built on each call, because the tests go on to
    /// add their own states to it.
    /// </summary>
    private static AnimatorGraph Parameters() => new AnimatorGraph("test")
        .AddFloat("f").AddInt("i").AddBool("b").AddTrigger("t");

    /// <summary>
    /// The animator starts in the state that was added to the graph first, so the order of the
    /// AddState calls matters in these tests.
    /// </summary>
    private Animator Make(AnimatorGraph graph, string name = "animated")
    {
        var a = new GameObject(name).AddComponent<Animator>();
        a.graph = graph;
        return a;
    }

    /// <summary>
    /// Tells a theory row which setter to call; None leaves the parameter at its starting value of
    /// false or zero.
    /// </summary>
    public enum Setting { None, Float, Int, Bool, Trigger }

    /// <summary>
    /// The edge rows show that Greater and Less are strict: 0.5 is not greater than 0.5, and 2 is
    /// not less than 2. Values are passed as floats for each kind, with 1 standing for true.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.If, "b", 0f, Setting.Bool, 1f, true)]
    [InlineData(AnimatorConditionMode.If, "b", 0f, Setting.None, 0f, false)]
    [InlineData(AnimatorConditionMode.IfNot, "b", 0f, Setting.None, 0f, true)]
    [InlineData(AnimatorConditionMode.IfNot, "b", 0f, Setting.Bool, 1f, false)]
    [InlineData(AnimatorConditionMode.If, "t", 0f, Setting.Trigger, 1f, true)]
    [InlineData(AnimatorConditionMode.Greater, "f", 0.5f, Setting.Float, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, "f", 0.5f, Setting.Float, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, "f", 0.5f, Setting.Float, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Less, "i", 2f, Setting.Int, 2f, false)]
    [InlineData(AnimatorConditionMode.Greater, "i", 2f, Setting.Int, 3f, true)]
    [InlineData(AnimatorConditionMode.Equals, "i", 3f, Setting.Int, 3f, true)]
    [InlineData(AnimatorConditionMode.Equals, "i", 3f, Setting.Int, 2f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, "i", 3f, Setting.Int, 2f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, "i", 3f, Setting.Int, 3f, false)]
    public void A_transition_is_taken_exactly_when_its_condition_holds(AnimatorConditionMode mode, string parameter, float threshold, Setting set, float value, bool expected)
    {
        var graph = Parameters();
        var a = graph.AddState("A");
        // A was added before B, so A is the start, and this condition is the only way out of it.
        a.AddTransition(graph.AddState("B"), new AnimatorCondition(mode, parameter, threshold));
        var animator = Make(graph);
        switch (set)
        {
            case Setting.Float: animator.SetFloat(parameter, value); break;
            case Setting.Int: animator.SetInteger(parameter, (int)value); break;
            case Setting.Bool: animator.SetBool(parameter, value != 0f); break;
            case Setting.Trigger: animator.SetTrigger(parameter); break;
        }
        // A single step has to be enough for the transition.
        host.Step();
        Assert.Equal(expected ? "B" : "A", animator.GetCurrentStateInfo().name);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_that_takes_it()
    {
        var graph = Parameters();
        var a = graph.AddState("A");
        var b = graph.AddState("B");
        // The same trigger leads both ways, so one that was not used up would swing the animator
        // back and forth.
        a.AddTransition(b, AnimatorCondition.If("t"));
        b.AddTransition(a, AnimatorCondition.If("t"));
        var animator = Make(graph);
        host.Step();
        animator.SetTrigger("t");
        host.Step(3);
        Assert.True(animator.GetCurrentStateInfo().IsName("B"));
        // The state alone would not tell: a trigger left set would go B, A, B in three steps and
        // also end on B.
        Assert.False(animator.GetTrigger("t"));

        animator.SetTrigger("t");
        // Reset before a step has seen it, so the transition back to A must not happen.
        animator.ResetTrigger("t");
        host.Step(3);
        Assert.True(animator.GetCurrentStateInfo().IsName("B"));
    }

    [Fact]
    public void Any_state_transitions_follow_an_integer_without_restarting_the_state()
    {
        var graph = new AnimatorGraph("moods").AddInt("State");
        var names = new[] { "Default", "Surprised", "Taunt", "Frozen" };
        // A state's place in names is the integer that selects it, so 0 is Default and 3 is
        // Frozen. The condition of the current state stays true on each step.
        for (int i = 0; i < names.Length; i++)
            graph.AddAnyStateTransition(graph.AddState(names[i], new AnimationClip(names[i]) { Length = 1f }), AnimatorCondition.IntEquals("State", i));
        var animator = Make(graph);
        host.Step(30);
        Assert.True(animator.GetCurrentStateInfo().IsName("Default"));
        // Half of the one second clip after 30 steps. Had the still true condition restarted the
        // state each time, this would stay near 0.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().normalizedTime, 2);

        animator.SetInteger("State", 3);
        host.Step(30);
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Frozen"));
        // Looser by one digit than above, which leaves room for the step in which the state
        // changes.
        Assert.Equal(0.5f, info.normalizedTime, 1);
        // The hash of a name has to reach the same parameter as the name itself.
        animator.SetInteger(Animator.StringToHash("State"), 0);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Default"));
    }

    [Fact]
    public void An_exit_time_waits_for_the_clip_to_play_out()
    {
        var graph = Parameters();
        var idle = graph.AddState("Idle");
        var hit = graph.AddState("Hit", new AnimationClip("Hit", loop: false) { Length = 0.5f });
        graph.AddAnyStateTransition(hit, AnimatorCondition.If("t"));
        // Exit time is a share of the clip, not seconds: 1 is the full half second, or 30 steps.
        hit.AddTransition(idle).WithExitTime(1f);
        var animator = Make(graph);
        animator.SetTrigger("t");
        // One step short of the clip's end, then one past it, so rounding at the end itself does
        // not matter.
        host.Step(29);
        Assert.True(animator.GetCurrentStateInfo().IsName("Hit"));
        host.Step(2);
        Assert.True(animator.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void Events_fire_once_per_pass_of_a_looping_clip_and_once_for_a_clip_that_holds()
    {
        var loop = new AnimationClip("Loop") { Length = 1f }.AddEvent(0f, "start").AddEvent(0.5f, "middle").AddEvent(1f, "end");
        var once = new AnimationClip("Once", loop: false) { Length = 1f }.AddEvent(1f, "over");
        var graph = new AnimatorGraph("events").AddBool("done");
        graph.AddState("Loop", loop);
        var looping = Make(graph, "looping");
        var holdGraph = new AnimatorGraph("hold");
        holdGraph.AddState("Once", once);
        var holding = Make(holdGraph, "holding");
        foreach (var name in new[] { "start", "middle", "end" }) looping.AddEventHandler(name, () => fired.Add(name));
        holding.AddEventHandler("over", () => fired.Add("over"));

        // 200 steps are 3.33 seconds. The start fires at 0, 1, 2 and 3, the middle at 0.5, 1.5 and
        // 2.5, and the end at 1, 2 and 3. The clip that holds reaches its end once and stays
        // there.
        host.Step(200);
        Assert.Equal(4, fired.Count(f => f == "start"));
        Assert.Equal(3, fired.Count(f => f == "middle"));
        Assert.Equal(3, fired.Count(f => f == "end"));
        Assert.Equal(1, fired.Count(f => f == "over"));
    }

    [Fact]
    public void At_speed_zero_nothing_plays_but_parameters_still_choose_the_state()
    {
        var graph = Parameters();
        var clip = new AnimationClip("Grow") { Length = 1f }
            .AddFloat("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 1f, 2f))
            .AddEvent(0.5f, "half");
        var a = graph.AddState("A", clip);
        a.AddTransition(graph.AddState("B"), AnimatorCondition.If("b"));
        var animator = Make(graph);
        animator.AddEventHandler("half", () => fired.Add("half"));
        // The transition on b is still unset, so for the next 60 steps only the clip could change
        // anything.
        animator.speed = 0f;
        host.Step(60);
        Assert.Empty(fired);
        // The curve's value at time 0; at normal speed the scale would have been growing towards
        // 2.
        Assert.Equal(1f, animator.transform.localScale.X);
        animator.SetBool("b", true);
        host.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("B"));
    }

    [Fact]
    public void State_speed_times_animator_speed_sets_the_pace_and_unscaled_animators_ignore_the_time_scale()
    {
        var graph = new AnimatorGraph("pace");
        graph.AddState("Tick", new AnimationClip("Tick") { Length = 2f }, speed: 2f);
        var scaled = Make(graph, "scaled");
        var unscaled = Make(graph, "unscaled");
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        scaled.speed = 0.5f;
        host.Step(30);
        // Half a second times 0.5 for the animator and 2 for the state is half a second of clip, a
        // quarter of its two seconds.
        Assert.Equal(0.25f, scaled.GetCurrentStateInfo().normalizedTime, 3);
        Time.timeScale = 0f;
        host.Step(30);
        Assert.Equal(0.25f, scaled.GetCurrentStateInfo().normalizedTime, 3);
        // The unscaled one ran for a full second at double speed, which is the whole clip. The
        // result is 1 and not 0, so normalizedTime does not wrap around at the end of a loop.
        Assert.Equal(1f, unscaled.GetCurrentStateInfo().normalizedTime, 3);
    }

    [Fact]
    public void Clips_drive_children_by_path_and_leave_missing_ones_out()
    {
        var open = PictureLibrary.Define("test/anim-open", 8, 8);
        var shut = PictureLibrary.Define("test/anim-shut", 8, 8);
        var root = new GameObject("fruit");
        var face = new GameObject("Face", root.transform).AddComponent<SpriteRenderer>();
        var spark = new GameObject("Spark", new GameObject("Fx", root.transform).transform);
        float custom = 0f;
        // Paths start from the animator's own object, and an empty path means that object. The
        // custom track is given a function that returns the setter called with each value. The
        // last track names a child that does not exist, and the others must still play.
        var clip = new AnimationClip("Mood") { Length = 1f }
            .AddFloat("", AnimatedProperty.LocalYaw, AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .AddFloat("Face", AnimatedProperty.LocalPositionZ, AnimationCurve.Linear(0f, 0f, 1f, 2f))
            .AddPicture("Face", (0f, open), (0.5f, shut))
            .AddColor("Face", (0f, Color.White), (1f, Color.Black))
            .AddActive("Fx/Spark", (0f, true), (0.5f, false))
            .AddCustom("", AnimationCurve.Linear(0f, 0f, 1f, 10f), _ => v => custom = v)
            .AddFloat("Missing/Child", AnimatedProperty.LocalScale, AnimationCurve.Constant(5f));
        var graph = new AnimatorGraph("mood");
        graph.AddState("Mood", clip);
        var animator = root.AddComponent<Animator>();
        animator.graph = graph;

        // A quarter of a second in: 90 * 0.25 = 22.5 degrees, 2 * 0.25 = 0.5 and 10 * 0.25 = 2.5.
        // The picture and the active flag keep their first key until the next one is reached.
        host.Step(15);
        Assert.Equal(22.5f, root.transform.localEulerAngles.Y, 2);
        Assert.Equal(0.5f, face.transform.localPosition.Z, 3);
        Assert.Same(open, face.sprite);
        Assert.True(spark.activeSelf);
        Assert.Equal(2.5f, custom, 2);
        // 31 steps in all, about 0.517 seconds, just past the keys at 0.5. Red has faded from 1 to
        // about 0.483.
        host.Step(16);
        Assert.Same(shut, face.sprite);
        Assert.False(spark.activeSelf);
        Assert.InRange(face.color.r, 0.45f, 0.5f);
    }

    [Fact]
    public void Without_a_graph_every_call_is_harmless()
    {
        var animator = new GameObject("bare").AddComponent<Animator>();
        animator.SetInteger("State", 3);
        animator.SetTrigger("Attack");
        animator.Play("Anything");
        host.Step();
        // The value set above was not kept, since there is no graph to declare the parameter.
        Assert.Equal(0, animator.GetInteger("State"));
        Assert.Equal("", animator.GetCurrentStateInfo().name);
    }

    [Fact]
    public void Unknown_parameters_are_reported_once()
    {
        using var log = Log.Capture();
        var graph = Parameters();
        graph.AddState("A");
        var animator = Make(graph);
        animator.SetInteger("Nope", 1);
        animator.SetInteger("Nope", 2);
        // A known name but the wrong kind: "i" is an integer, so this is reported as well and the
        // value is dropped.
        animator.SetFloat("i", 1f);
        // One warning for both calls with "Nope" and one for "i".
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Equal(0, animator.GetInteger("i"));
    }

    [Fact]
    public void A_copy_shares_the_graph_but_not_the_state()
    {
        var graph = Parameters();
        var a = graph.AddState("A");
        a.AddTransition(graph.AddState("B"), AnimatorCondition.If("b"));
        var template = GameObject.CreateTemplate("tpl");
        template.AddComponent<Animator>().graph = graph;
        // Both copies come from one template, whose animator already has the graph assigned.
        var first = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        var second = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        // Set on one copy only: if parameters or the current state were kept in the shared graph,
        // the second would move to B too.
        first.SetBool("b", true);
        host.Step();
        Assert.Same(graph, second.graph);
        Assert.True(first.GetCurrentStateInfo().IsName("B"));
        Assert.True(second.GetCurrentStateInfo().IsName("A"));
    }
}
