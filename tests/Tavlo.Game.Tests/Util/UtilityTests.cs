/*
 * Covers the small helpers of the game one by one: object pool, cached waits, staged routines,
 * ellipse points, label strings, timers, rotation, particle scaling, text resizing and touch
 * scrolling. Each test gets a fresh host, creates the objects it needs on it and steps it, with 60
 * frames making one second. Item is an empty behaviour that serves as pooled object and as owner
 * of routines. StageLog supplies three stages whose results the test chooses and records the frame
 * each one ran in, which is how the routine tests see the timing.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Util;

namespace Tavlo.Game.Tests.Util;

public sealed class UtilityTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Item : Behaviour { }

    [Fact]
    public void The_pool_reuses_idle_copies_skips_destroyed_ones_and_keeps_at_most_a_hundred()
    {
        var parent = new GameObject("Pool");
        var template = GameObject.CreateTemplate("Item").AddComponent<Item>();
        var pool = new GameObjectPool<Item>(template, parent.transform);
        var first = pool.Get();
        Assert.Same(parent.transform, first.transform.parent);
        pool.Put(first);
        Assert.Same(first, pool.Get());

        // Both copies are taken before either is returned, so they are two different objects.
        var doomed = pool.Get();
        var kept = pool.Get();
        pool.Put(doomed);
        pool.Put(kept);
        EngineObject.Destroy(doomed.gameObject);
        // The step lets the destruction take effect before the pool is asked again.
        host.Step();
        Assert.Same(kept, pool.Get());

        // 101 returns are one more than the pool may hold, so the count has to stop at the limit.
        for (int i = 0; i < 101; i++) pool.Put(EngineObject.Instantiate(template, parent.transform));
        Assert.Equal(GameObjectPool<Item>.MAX_POOL_SIZE, pool.Count);
    }

    [Fact]
    public void Cached_waits_are_shared_per_exact_duration()
    {
        Assert.Same(Wait.Time(0.5f), Wait.Time(0.5f));
        // The two durations differ as floats, so they must not share a wait; the cache does not
        // round.
        Assert.NotSame(Wait.Time(0.5f), Wait.Time(0.50001f));
        Assert.Equal(0.5f, Wait.Time(0.5f).Seconds);
    }

    /// <summary>Stages that note the frame they ran in; what each gives is set by the case.</summary>
    private sealed class StageLog
    {
        /// <summary>
        /// -1 marks a stage that has not run, which no frame number can be confused with.
        /// </summary>
        public readonly int[] ranAt = { -1, -1, -1 };
        public readonly object?[] gives;
        private readonly HeadlessHost host;

        public StageLog(HeadlessHost host, object?[] gives)
        {
            this.host = host;
            this.gives = gives;
        }

        public StagedRoutine Routine() => new(First, Second, Third);

        /// <summary>
        /// Notes the frame first, then hands back the value that tells the routine to wait, go on
        /// or stop.
        /// </summary>
        private object? Run(int stage)
        {
            ranAt[stage] = host.Clock.FrameCount;
            return gives[stage];
        }

        private object? First() => Run(0);
        private object? Second() => Run(1);
        private object? Third() => Run(2);
    }

    public static IEnumerable<object?[]> StageCases()
    {
        // What the first two stages give; the frames (after the start) in which the three ran, -1 for never.
        yield return new object?[] { null, null, new[] { 0, 1, 2 } };
        // Next runs the second stage in the same frame, and the null it gives then costs one
        // frame, hence 0, 0, 1.
        yield return new object?[] { StagedRoutine.Next, null, new[] { 0, 0, 1 } };
        yield return new object?[] { StagedRoutine.Next, StagedRoutine.Next, new[] { 0, 0, 0 } };
        yield return new object?[] { StagedRoutine.End, null, new[] { 0, -1, -1 } };
        yield return new object?[] { null, StagedRoutine.End, new[] { 0, 1, -1 } };
    }

    [Theory]
    [MemberData(nameof(StageCases))]
    public void A_staged_routine_waits_what_each_stage_gives_goes_on_at_once_after_next_and_stops_at_end(object? first, object? second, int[] frames)
    {
        var owner = new GameObject("owner").AddComponent<Item>();
        var log = new StageLog(host, new[] { first, second, null });
        int start = host.Clock.FrameCount;
        var routine = log.Routine().Run(owner);
        // The longest case needs two frames after the start, so four are enough for all of them.
        host.Step(4);
        // Frames are made relative to the start, while -1 is kept as it is for stages that were
        // never reached.
        Assert.Equal(frames, log.ranAt.Select(f => f < 0 ? -1 : f - start));
        Assert.True(routine!.IsDone);
    }

    [Fact]
    public void A_prepared_routine_object_runs_again_and_again_without_allocating()
    {
        var owner = new GameObject("owner").AddComponent<Item>();
        // The wait is fetched here, before the measuring starts, so creating it is not counted.
        var log = new StageLog(host, new object?[] { Wait.Time(0.05f), StagedRoutine.Next, null });
        var routine = log.Routine();
        routine.Prepare(owner);
        // Preparing must not run the first stage.
        Assert.Equal(-1, log.ranAt[0]);
        host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int run = 0; run < 3; run++)
        {
            routine.Run(owner);
            // Ten frames are about 0.17 seconds, longer than the 0.05 second wait, so each run has
            // ended before the next one starts.
            host.Step(10);
        }
        // The difference is worked out before the assertion is called, so what the assertion
        // itself allocates does not count.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(routine.IsRunning);
        Assert.True(log.ranAt[2] > log.ranAt[0]);
    }

    /// <summary>
    /// The angle is the true direction from the centre, not the ellipse parameter. At 45 degrees
    /// with half-axes 2 and 1 the distance is 2 / sqrt(2.5) = 1.2649, and times 0.7071 this gives
    /// 0.8944 for both x and y; the parameter form would give 1.414 and 0.707.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(90f, 0f, 1f)]
    [InlineData(180f, -2f, 0f)]
    [InlineData(-90f, 0f, -1f)]
    [InlineData(270f, 0f, -1f)]
    [InlineData(45f, 0.894427f, 0.894427f)]
    public void Ellipse_points(float angle, float x, float y)
    {
        var p = Trig.GetEllipsePointFromAngle(new Vector2(2, 1), angle);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    /// <summary>
    /// Underscores become spaces, each word gets one capital, and outer spaces and doubled
    /// separators disappear.
    /// </summary>
    [Theory]
    [InlineData("DOUBLE_SEEDS", "Double Seeds")]
    [InlineData("GOLDEN_CHERRIES", "Golden Cherries")]
    [InlineData("  power__deactivator ", "Power Deactivator")]
    [InlineData("", "")]
    public void Print_strings(string input, string expected) => Assert.Equal(expected, Utils.GetPrintString(input));

    [Fact]
    public void A_lifetime_restarts_when_re_enabled_and_a_countdown_tells_its_listeners_once()
    {
        var go = new GameObject("timed");
        var life = go.AddComponent<Lifetime>();
        life.lifetime = 1f;
        host.Step(50);
        go.SetActive(false);
        go.SetActive(true);
        // 100 frames have passed in all but just 50 since it was enabled again, so the object is
        // still active; the next 12 take it past the 60 of its one-second lifetime.
        host.Step(50);
        Assert.True(go.activeSelf);
        host.Step(12);
        Assert.False(go.activeSelf);

        var golden = new GameObject("golden");
        var delayer = golden.AddComponent<DisableDelayer>();
        delayer.DisableTimeSeconds = 0.5f;
        int told = 0;
        delayer.AddListener(() => told++);
        // The countdown of half a second is 30 frames, so 40 leave room for a second call if there
        // were one.
        host.Step(40);
        Assert.Equal(1, told);
        Assert.False(golden.activeSelf);
        golden.SetActive(true);
        // Two frames are far less than a new countdown, so this shows that enabling alone does not
        // tell the listener.
        host.Step(2);
        Assert.Equal(1, told);
    }

    [Theory]
    [InlineData(90f, false, 90f)]
    [InlineData(-45f, false, 315f)]
    [InlineData(90f, true, 180f)]
    public void A_constant_rotation_turns_about_the_vertical_axis_through_its_curve(float degreesPerSecond, bool doubled, float after)
    {
        var go = new GameObject("ring");
        var spin = go.AddComponent<SmoothConstantRotation>();
        spin.RotationDegreesPerSecond = degreesPerSecond;
        // The curve maps 0 to 360 degrees onto 0 to 720, so the 90 degrees turned in one second
        // come out as 180.
        if (doubled) spin.animCurve = AnimationCurve.Linear(0f, 0f, 360f, 720f);
        host.Step(60);
        Assert.Equal(after, go.transform.yaw, 1);
        // With the yaw set aside, the other two angles must still be zero.
        Assert.Equal(Vector3.Zero, go.transform.eulerAngles with { Y = 0f });
    }

    /// <summary>
    /// The base rate of 10 is multiplied by the scale along one axis: x for Horizontal, z for
    /// Vertical. With x 1 and z 3 that gives 10 or 30.
    /// </summary>
    [Theory]
    [InlineData(ParticleSystemScaler.Orientation.Horizontal, 2f, 1f, 20f)]
    [InlineData(ParticleSystemScaler.Orientation.Horizontal, 1f, 3f, 10f)]
    [InlineData(ParticleSystemScaler.Orientation.Vertical, 1f, 3f, 30f)]
    public void A_particle_scaler_keeps_the_density_along_its_axis(ParticleSystemScaler.Orientation orientation, float x, float z, float rate)
    {
        var go = new GameObject("mist");
        var system = go.AddComponent<ParticleSystem>();
        system.emissionRate = 10f;
        go.AddComponent<ParticleSystemScaler>().orientation = orientation;
        go.transform.localScale = new Vector3(x, 1f, z);
        host.Step();
        Assert.Equal(rate, system.emissionRate, 4);
    }

    [Fact]
    public void A_text_resizer_follows_its_reference_label()
    {
        var canvas = Tavlo.Engine.UI.UIFactory.CreateCanvas("c");
        var reference = Tavlo.Engine.UI.UIFactory.CreateText("a", canvas, "Seeds", 30f);
        var target = Tavlo.Engine.UI.UIFactory.CreateText("b", canvas, "Golden Cherries", 60f);
        var resizer = target.gameObject.AddComponent<TextResizer>();
        resizer.reference = reference;
        resizer.maxScale = 1.5f;
        host.Step();
        // The reference size of 30 times the maximum scale of 1.5 gives 45, which holds the label
        // below its own 60.
        Assert.Equal(45f, target.fontSize);
        Assert.Equal(45f, target.resizeTextMaxSize);
        // The test sets no target, so the resizer must have taken the label on its own object.
        Assert.Same(resizer.target, target);
        Assert.Same(target.rectTransform, Utils.Rect(resizer));
        Assert.Null(Utils.Rect(null));

        Utils.SetAlpha(target, 0.25f);
        Assert.Equal(0.25f, target.color.a);
        // Only the alpha may change; the other colour channels keep the default text colour.
        Assert.Equal(Tavlo.Engine.UI.UIFactory.TextColor with { a = 0.25f }, target.color);
    }

    /// <summary>
    /// Without a touch screen the drag is accepted whatever the fingers. On one, the dragging
    /// finger must be the lowest one down: with 2 and 1 touching, 1 moves the view and 2 does not,
    /// and with none touching nothing does.
    /// </summary>
    [Theory]
    [InlineData(false, new int[0], 0, true)]
    [InlineData(true, new int[0], 0, false)]
    [InlineData(true, new[] { 0 }, 0, true)]
    [InlineData(true, new[] { 2, 1 }, 2, false)]
    [InlineData(true, new[] { 2, 1 }, 1, true)]
    public void A_multi_touch_scroll_view_follows_only_the_lowest_finger_on_a_touch_screen(bool handheld, int[] fingers, int dragging, bool moves)
    {
        // Finger 2 goes down before finger 1 in the last cases, so the lowest number is told apart
        // from the first to touch.
        foreach (int f in fingers) host.TouchDown(new Vector2(10 + 20 * f, 10), f);
        host.Step();
        Assert.Equal(fingers.Length == 0 ? -1 : fingers.Min(), MultiTouchScrollRect.LowestFinger());
        Assert.Equal(moves, MultiTouchScrollRect.Accepts(handheld, dragging));
    }
}

