/*
 * Checks which collider pairs report contacts, in what order the callbacks arrive, and how moves,
 * switches, layer changes and removal begin or end a contact. The scene tests build shapes in a
 * headless host, attach ContactRecorder behaviours that write into one shared list, change the
 * scene, run frames with host.Step and compare the list with expected strings. A change shows up
 * in the list only once a step has run, so the place of the Step calls is part of what is tested.
 * One further test skips the scene and asks CallbackScanner which contact callbacks a behaviour
 * type overrides.
 */
using System.Numerics;

namespace Tavlo.Engine.Tests.Physics;

public sealed class ContactEventTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case starts with its own
    /// host and an empty log, and Dispose ends the host afterwards.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The gate is one unit wide and reaches from x 4.5 to 5.5. A ball of radius 0.5 at Away ends
    /// at x 1.5, so the two places are clearly inside and clearly outside contact.
    /// </summary>
    private static readonly Vector3 GatePosition = new(5f, 0f, 5f);
    private static readonly Vector3 Away = new(1f, 0f, 5f);

    /// <summary>
    /// A kinematic trigger ball ("probe") and a static trigger box ("gate"), driven by a script of words:
    /// in/out move the probe onto the gate and away, off/on switch its collider, hide/show its object, kill destroys
    /// it, step runs one frame.
    /// </summary>
    [Theory]
    [InlineData("in step step out step",
        "gate enter probe|probe enter gate|gate stay probe|probe stay gate|gate exit probe|probe exit gate")]
    [InlineData("in step off step on step",
        "gate enter probe|probe enter gate|gate exit probe|probe exit gate|gate enter probe|probe enter gate")]
    [InlineData("in step off on step",
        "gate enter probe|probe enter gate|gate exit probe|probe exit gate|gate enter probe|probe enter gate")]
    [InlineData("in step hide step show step",
        "gate enter probe|probe enter gate|gate exit probe|gate enter probe|probe enter gate")]
    [InlineData("in step kill step step",
        "gate enter probe|probe enter gate|gate stay probe|probe stay gate|gate exit probe")]
    [InlineData("in step out in step",
        "gate enter probe|probe enter gate|gate stay probe|probe stay gate")]
    [InlineData("in off step on step out step",
        "gate enter probe|probe enter gate|gate exit probe|probe exit gate")]
    [InlineData("in hide step out show step in step",
        "gate enter probe|probe enter gate")]
    public void Trigger_contacts_follow_moves_switches_and_removal(string script, string expected)
    {
        // The gate is created and given its recorder before the probe, and the expected strings
        // name the gate's line first whenever both hear an event.
        var gate = Shapes.Box("gate", GatePosition, Vector3.One, trigger: true);
        ContactRecorder.On(gate, log);
        var probe = Shapes.Ball("probe", Away, trigger: true);
        probe.Body(kinematic: true);
        ContactRecorder.On(probe, log);
        var collider = probe.GetComponent<SphereCollider>()!;
        // This step runs with the shapes apart and must log nothing, so whatever the log holds
        // later was caused by the script.
        host.Step();
        Assert.Empty(log);

        foreach (var word in script.Split(' '))
        {
            // Words between two steps are not alike. "out in" leaves the probe where it was at the
            // next step, so the contact goes on as a stay, while "off on" ends the contact and
            // starts it again, giving exit and enter in one step.
            switch (word)
            {
                case "in": probe.transform.position = GatePosition; break;
                case "out": probe.transform.position = Away; break;
                case "off": collider.enabled = false; break;
                case "on": collider.enabled = true; break;
                // Hiding ends the contact for the gate only: the inactive probe gets no exit of
                // its own, whereas switching off just its collider with "off" still lets it hear
                // one.
                case "hide": probe.SetActive(false); break;
                case "show": probe.SetActive(true); break;
                // Destroy does not act at once. The step after it still reports a stay on both
                // sides, and only the second step gives the gate its exit, with no probe left to
                // hear one.
                case "kill": EngineObject.Destroy(probe); break;
                case "step": host.Step(); break;
                // A misspelt word fails the case instead of being skipped, which would leave a
                // script that tests less than it says.
                default: throw new ArgumentException(word);
            }
        }
        // The whole list is compared in order, so a surplus or swapped event fails the case as
        // surely as a missing one.
        Assert.Equal(expected.Split('|'), log);
    }

    /// <summary>
    /// Static stands for a collider without any rigid body; Make adds a body for the other two.
    /// </summary>
    public enum Kind { Static, Kinematic, Dynamic }

    /// <summary>Which pairs report, and how: at least one rigid body of any kind makes a pair count.</summary>
    [Theory]
    [InlineData(Kind.Kinematic, Kind.Kinematic, true, "a enter b|b enter a")]
    [InlineData(Kind.Kinematic, Kind.Static, true, "a enter b|b enter a")]
    [InlineData(Kind.Static, Kind.Dynamic, true, "a enter b|b enter a")]
    [InlineData(Kind.Kinematic, Kind.Kinematic, false, "a hit b|b hit a")]
    [InlineData(Kind.Kinematic, Kind.Static, false, "a hit b|b hit a")]
    [InlineData(Kind.Dynamic, Kind.Static, false, "a hit b|b hit a")]
    [InlineData(Kind.Dynamic, Kind.Dynamic, false, "a hit b|b hit a")]
    [InlineData(Kind.Static, Kind.Static, true, "")]
    [InlineData(Kind.Static, Kind.Static, false, "")]
    public void Every_pair_with_a_rigid_body_reports(Kind a, Kind b, bool trigger, string expected)
    {
        // The centres are 0.8 apart and the radii add up to 1, so the balls overlap from the first
        // step on. Only the first ball can be a trigger, which shows that one trigger is enough to
        // turn hits into enters for both.
        var first = Make("a", new Vector3(4f, 0f, 4f), a, trigger);
        var second = Make("b", new Vector3(4.8f, 0f, 4f), b, false);
        host.Step(3);
        // Splitting an empty string would give one empty entry rather than none, hence the
        // separate empty array. Stays from the three steps are dropped, but a repeated enter or an
        // unexpected exit would still fail the comparison.
        Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : expected.Split('|'), log.Where(e => !e.Contains(" stay ")));
        Assert.NotNull(first);
        Assert.NotNull(second);
    }

    private GameObject Make(string name, Vector3 at, Kind kind, bool trigger)
    {
        var go = Shapes.Ball(name, at, trigger: trigger);
        if (kind != Kind.Static) go.Body(kinematic: kind == Kind.Kinematic);
        ContactRecorder.On(go, log);
        return go;
    }

    [Fact]
    public void A_child_collider_belongs_to_its_parents_body_and_both_objects_hear_of_it()
    {
        // The root has a body but no collider, and the child has a collider but no body. The
        // child's offset of 1 puts it at x 4, right on the wall.
        var root = new GameObject("fruit");
        root.transform.position = new Vector3(3f, 0f, 3f);
        root.Body(kinematic: true);
        var child = new GameObject("skin", root.transform);
        child.transform.localPosition = new Vector3(1f, 0f, 0f);
        child.AddComponent<SphereCollider>().isTrigger = true;
        ContactRecorder.On(root, log);
        ContactRecorder.On(child, log);
        var wall = Shapes.Box("wall", new Vector3(4f, 0f, 3f), new Vector3(0.2f, 1f, 1f));
        ContactRecorder.On(wall, log);

        host.Step();

        // The collider's own object hears first, then the object that holds the body. The wall
        // hears a single enter, which names the collider's object and not the root.
        Assert.Equal(new[] { "skin enter wall", "fruit enter wall", "wall enter skin" }, log);
        Assert.Same(root.GetComponent<Rigidbody>(), child.GetComponent<SphereCollider>()!.attachedRigidbody);
        log.Clear();
        // Moving the parent carries the child's footprint along.
        root.transform.position = new Vector3(0f, 0f, 3f);
        // With the root at x 0 the skin stands at x 1 and ends at 1.5, well short of the wall's
        // face at 3.9, so the contact must end.
        host.Step();
        Assert.Equal(new[] { "skin exit wall", "fruit exit wall", "wall exit skin" }, log);
    }

    [Fact]
    public void A_solid_hit_reports_the_point_the_normal_and_the_relative_velocity()
    {
        var ball = Shapes.Ball("ball", new Vector3(2f, 0f, 5f));
        var rb = ball.Body();
        var recorder = ContactRecorder.On(ball, log);
        Shapes.Box("wall", new Vector3(4f, 0f, 5f), new Vector3(1f, 1f, 4f));
        // The wall's face is at x 3.5, so the ball touches it with its centre at 3. At 6 units per
        // second it covers that one unit in about ten frames, far below the limit of 60.
        rb.velocity = new Vector3(6f, 0f, 0f);

        Assert.True(host.StepUntil(() => log.Count > 0, 60));

        Assert.Equal("ball hit wall", log[0]);
        Assert.Equal(3.5f, recorder.lastHitPoint.X, 1);
        Assert.Equal(5f, recorder.lastHitPoint.Z, 1);
        Assert.Equal(0f, recorder.lastHitPoint.Y);
        // The normal points from the wall towards the ball. The relative velocity below is also
        // negative, as it is the wall's motion seen from a ball moving along +x.
        Assert.Equal(-1f, recorder.lastHitNormal.X, 2);
        Assert.True(recorder.lastHit!.relativeVelocity.X < 0f);
        // The solver stopped the ball at the wall's face.
        host.Step(10);
        Assert.InRange(ball.transform.position.X, 2.9f, 3.01f);
    }

    [Fact]
    public void Ignored_layers_neither_collide_nor_report_and_a_layer_change_counts_at_once()
    {
        // The pair is set as (12, 10) and read back further down as (10, 12), so the order of the
        // two layers must not matter.
        Tavlo.Engine.Physics.IgnoreLayerCollision(12, 10);
        var probe = Shapes.Ball("probe", Away, trigger: true);
        probe.layer = 10;
        probe.Body(kinematic: true);
        ContactRecorder.On(probe, log);
        var fruit = Shapes.Ball("fruit", GatePosition);
        fruit.layer = 12;
        fruit.Body();
        host.Step();
        probe.transform.position = GatePosition;
        host.Step(2);
        Assert.Empty(log);
        Assert.True(Tavlo.Engine.Physics.GetIgnoreLayerCollision(10, 12));

        // Neither object moves from here on. The layer alone starts the contact in the next step,
        // and setting it back to 12 ends it.
        fruit.layer = 13;
        host.Step();
        Assert.Equal(new[] { "probe enter fruit" }, log);
        fruit.layer = 12;
        host.Step();
        Assert.Equal(new[] { "probe enter fruit", "probe exit fruit" }, log);
    }

    [Fact]
    public void Events_come_in_a_stable_order_ends_then_beginnings_then_stays()
    {
        var probe = Shapes.Ball("probe", new Vector3(2f, 0f, 2f), trigger: true);
        probe.Body(kinematic: true);
        ContactRecorder.On(probe, log);
        // The gates stand at x 2, 5 and 8, and the probe starts on g0. Its jump to x 5 leaves g0
        // and reaches g1 in the same step, where the exit must come before the enter.
        for (int i = 0; i < 3; i++) Shapes.Box("g" + i, new Vector3(2f + 3f * i, 0f, 2f), Vector3.One, trigger: true);
        host.Step();
        probe.transform.position = new Vector3(5f, 0f, 2f);
        host.Step();
        Assert.Equal(new[] { "probe enter g0", "probe exit g0", "probe enter g1" }, log);
    }

    [Fact]
    public void Many_contacts_at_once_keep_their_states_from_step_to_step()
    {
        var pad = Shapes.Box("pad", new Vector3(4.5f, 0f, 8f), new Vector3(9f, 1f, 16f), trigger: true);
        const int count = 150;
        for (int i = 0; i < count; i++)
        {
            // The integer division i / 8 gives the row. Balls are 1 apart in x and 0.8 in z with a
            // diameter of 0.4, so they touch only the pad; the last row, at z 14.9, still lies on
            // it.
            var ball = Shapes.Ball("b" + i, new Vector3(0.5f + i % 8, 0f, 0.5f + i / 8 * 0.8f), radius: 0.2f, trigger: true);
            ball.Body(kinematic: true);
            ContactRecorder.On(ball, log);
        }
        host.Step();
        Assert.Equal(count, log.Count(e => e.EndsWith(" enter pad")));
        log.Clear();
        host.Step(2);
        Assert.Equal(2 * count, log.Count(e => e.EndsWith(" stay pad")));
        // The total equals the number of stays, 300 for two steps, so no contact was dropped and
        // begun again in between.
        Assert.Equal(2 * count, log.Count);
        log.Clear();
        pad.SetActive(false);
        host.Step();
        Assert.Equal(count, log.Count(e => e.EndsWith(" exit pad")));
        Assert.Equal(count, log.Count);
    }

    private sealed class EdgeRecorder : Behaviour
    {
        public List<string> log = new();
        protected override void OnTriggerEnter(Collider other) => log.Add($"edges enter {other.name}");
        protected override void OnTriggerExit(Collider other) => log.Add($"edges exit {other.name}");
    }

    private class StayRecorder : Behaviour
    {
        public List<string> log = new();
        protected override void OnTriggerStay(Collider other) => log.Add($"stays stay {other.name}");
    }

    /// <summary>
    /// Has no override of its own, so it gets stays only if an override in a base class counts too.
    /// </summary>
    private sealed class InheritedStayRecorder : StayRecorder;

    [Fact]
    public void Each_behaviour_hears_the_trigger_callbacks_it_overrides_in_the_same_order_as_ever()
    {
        var gate = Shapes.Box("gate", GatePosition, Vector3.One, trigger: true);
        ContactRecorder.On(gate, log);
        // The gate carries three behaviours, and their lines for one event follow the order in
        // which they were added.
        gate.AddComponent<EdgeRecorder>().log = log;
        gate.AddComponent<InheritedStayRecorder>().log = log;
        var probe = Shapes.Ball("probe", Away, trigger: true);
        probe.Body(kinematic: true);
        ContactRecorder.On(probe, log);
        host.Step();
        probe.transform.position = GatePosition;
        // The first of the three steps gives the enters and the other two give stays, which is why
        // the expected text holds the stays block twice.
        host.Step(3);
        probe.transform.position = Away;
        host.Step();
        const string stays = "gate stay probe|stays stay probe|probe stay gate";
        Assert.Equal(
            $"gate enter probe|edges enter probe|probe enter gate|{stays}|{stays}|gate exit probe|edges exit probe|probe exit gate",
            string.Join("|", log));
    }

    [Theory]
    [InlineData(typeof(EdgeRecorder), CallbackSet.Trigger)]
    [InlineData(typeof(StayRecorder), CallbackSet.TriggerStay)]
    [InlineData(typeof(InheritedStayRecorder), CallbackSet.TriggerStay)]
    [InlineData(typeof(ContactRecorder), CallbackSet.Trigger | CallbackSet.TriggerStay | CallbackSet.Collision)]
    internal void Stays_go_only_to_behaviours_that_override_them(Type type, CallbackSet expected)
    {
        // Masks out flags for other callbacks, so the comparison covers contacts alone.
        const CallbackSet contacts = CallbackSet.Trigger | CallbackSet.TriggerStay | CallbackSet.Collision;
        Assert.Equal(expected, CallbackScanner.For(type) & contacts);
    }
}
