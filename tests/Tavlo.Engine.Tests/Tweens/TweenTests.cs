/*
 * Checks single tweens over a value: easing curves, timing, loops, callbacks, pausing, and the
 * handles through which callers control them. Most tests animate the field value with a linear
 * tween, step the host at 60 frames a second, and compare the value and callback counts at a known
 * frame. A finished tween's state can be reused by the next one, so several tests check that old
 * or empty handles do nothing. The last test repeats whole rounds to show that reuse keeps
 * allocations at zero.
 */
namespace Tavlo.Engine.Tests.Tweens;

[Collection(AllocationChecks.NAME)]
public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private float value;

    public void Dispose() => host.Dispose();

    private Tween Linear(float end, float duration) => Tween.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Built from the enum, so a new member is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        // The straight curve goes in with every ease, so one that reads a curve also runs from 0
        // to 1.
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f, curve: curve), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f, curve: curve), 5);
        // Halfway, every ease has left the start, and the in-out family is symmetric there.
        float mid = Easing.Evaluate(ease, 0.5f, curve: curve);
        // The family is recognised by its name, so a new member beginning with InOut must pass
        // through 0.5 halfway.
        if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal)) Assert.Equal(0.5f, mid, 4);
    }

    /// <summary>
    /// At t = 0.5, InQuad is t squared, 0.25, and OutQuad its mirror, 1 - 0.25. The sine pair gives
    /// 1 - cos(45°) = 0.29289 and sin(45°) = 0.70711.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_have_their_known_shape(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.OutElastic, true)]
    public void Back_and_elastic_eases_overshoot(Ease ease, bool above)
    {
        // Starts at the far end of the float range so that the first sample replaces it; t = 0 and
        // t = 1 are left out of the samples.
        float extreme = above ? float.MinValue : float.MaxValue;
        for (int i = 1; i < 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            extreme = above ? MathF.Max(extreme, v) : MathF.Min(extreme, v);
        }
        Assert.True(above ? extreme > 1f : extreme < 0f, $"{ease} peaked at {extreme}");
    }

    [Fact]
    public void A_tween_reaches_its_end_on_time_and_completes_once()
    {
        int completed = 0, killed = 0;
        var t = Linear(10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        host.Step(30);
        Assert.Equal(5f, value, 3);
        Assert.True(t.IsPlaying);
        Assert.Equal(1f, t.Duration);
        Assert.Equal(0.5f, t.Elapsed, 3);
        host.Step(30);
        Assert.Equal(10f, value);
        Assert.Equal((1, 1), (completed, killed));
        Assert.False(t.IsActive);
        host.Step(5);
        // Completion also killed the tween, and further frames must not fire either callback
        // again.
        Assert.Equal((1, 1), (completed, killed));
    }

    [Fact]
    public void A_delay_holds_the_start_value_and_the_start_callback()
    {
        value = 3f;
        int starts = 0;
        Linear(13f, 1f).SetDelay(0.5f).OnStart(() => starts++);
        // 29 frames are one short of the delay. At frame 60 the tween has run for half of its
        // second, so the value is 3 + 10 * 0.5 = 8.
        host.Step(29);
        Assert.Equal((3f, 0), (value, starts));
        host.Step(31);
        Assert.Equal(1, starts);
        Assert.Equal(8f, value, 3);
        host.Step(30);
        Assert.Equal(13f, value);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_starts_not_when_it_is_made()
    {
        var t = Linear(10f, 1f).SetDelay(0.5f);
        host.Step(10);
        // Changed during the delay, so halfway between 6 and 10 gives 8; a start value read at
        // creation would give 5.
        value = 6f;
        host.Step(50);
        Assert.Equal(8f, value, 3);
        Assert.True(t.IsActive);
    }

    /// <summary>
    /// A probe at 1.25 s is a quarter into the second pass: 2.5 when restarting, 7.5 when swinging
    /// back. An even number of yoyo passes ends at 0, an odd number at 10.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 1.25f, 2.5f, 10f)]
    [InlineData(2, LoopType.Yoyo, 1.25f, 7.5f, 0f)]
    [InlineData(3, LoopType.Yoyo, 1.5f, 5f, 10f)]
    public void Loops_repeat_or_swing_back(int loops, LoopType type, float probeSeconds, float atProbe, float atEnd)
    {
        int steps = 0;
        var t = Linear(10f, 1f).SetLoops(loops, type).OnStepComplete(() => steps++);
        host.Step((int)MathF.Round(probeSeconds * 60f));
        Assert.Equal(atProbe, value, 3);
        host.Step(loops * 60);
        Assert.Equal(atEnd, value, 4);
        // The step callback counts the last pass too, so it fires once per loop.
        Assert.Equal(loops, steps);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void An_endless_loop_keeps_going_until_killed()
    {
        var t = Linear(10f, 0.2f).SetLoops(-1, LoopType.Yoyo);
        host.Step(60 * 10 + 15);
        // 51.25 cycles: a quarter into a backward one.
        Assert.True(t.IsPlaying);
        Assert.Equal(7.5f, value, 2);
        Assert.Equal(51, t.CompletedLoops);
        Assert.Equal(10.25f, t.Elapsed, 2);
        // An endless loop has no last pass, so completing ends the current one; that one runs
        // backward and lands on 0.
        t.Complete();
        Assert.False(t.IsActive);
        Assert.Equal(0f, value, 3);
    }

    public enum Ending { Completes, Kill, KillCompleting, Complete }

    /// <summary>
    /// Each ending comes at or after the halfway frame. Only a plain kill leaves the value at 5 and
    /// skips the completion callback.
    /// </summary>
    [Theory]
    [InlineData(Ending.Completes, 1, 10f)]
    [InlineData(Ending.Kill, 0, 5f)]
    [InlineData(Ending.KillCompleting, 1, 10f)]
    [InlineData(Ending.Complete, 1, 10f)]
    public void The_kill_callback_fires_once_however_the_tween_ends(Ending ending, int expectedCompletions, float expectedValue)
    {
        int completed = 0, killed = 0;
        var t = Linear(10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        host.Step(30);
        switch (ending)
        {
            case Ending.Completes: host.Step(30); break;
            case Ending.Kill: t.Kill(); break;
            case Ending.KillCompleting: t.Kill(complete: true); break;
            case Ending.Complete: t.Complete(); break;
        }
        // Extra frames would reveal a second kill callback arriving late.
        host.Step(60);
        Assert.Equal(expectedValue, value, 3);
        Assert.Equal(expectedCompletions, completed);
        Assert.Equal(1, killed);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_state()
    {
        var first = Linear(1f, 0.1f);
        host.Step(10);
        Assert.False(first.IsActive);

        float other = 0f;
        var second = Tween.To(() => other, v => other = v, 10f, 1f).SetEase(Ease.Linear);
        // Both handles point at the same state object, so only the handle itself can tell that
        // first is out of date.
        Assert.Same(first.core, second.core);

        first.Kill();
        first.Complete();
        first.Pause();
        // Setters on a stale handle still return a handle and can be chained. Had they reached the
        // second tween, it would loop on or throw when it completed.
        first.SetLoops(5).OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.False(first.IsActive);
        Assert.True(second.IsPlaying);
        host.Step(60);
        Assert.Equal(10f, other);
        Assert.False(second.IsActive);
    }

    [Fact]
    public void The_empty_handle_is_inactive_and_harmless()
    {
        Tween none = default;
        none.Kill(true);
        none.Restart();
        Assert.False(none.SetEase(Ease.InBack).IsActive);
        Assert.Equal(0f, none.Elapsed);
    }

    [Fact]
    public void Unscaled_tweens_run_at_time_scale_zero_while_scaled_ones_freeze()
    {
        float scaled = 0f, unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale: true);
        host.Step(6);
        float frozenAt = scaled;
        // The time scale is static, so it goes back to 1 below for the remaining frames. By then
        // the unscaled tween has had 36 frames of its 30, while the scaled one still stands at
        // frame 6.
        Time.timeScale = 0f;
        host.Step(30);
        Assert.Equal(frozenAt, scaled);
        Assert.Equal(1f, unscaled);
        Time.timeScale = 1f;
        host.Step(30);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void Pause_play_restart_and_auto_kill()
    {
        int completed = 0;
        // Without automatic killing the tween stays active after its end, which is what lets
        // Restart play it again.
        var t = Linear(10f, 1f).SetAutoKill(false).OnComplete(() => completed++);
        host.Step(30);
        t.Pause();
        host.Step(30);
        Assert.Equal(5f, value, 3);
        Assert.False(t.IsPlaying);
        t.Play();
        host.Step(30);
        Assert.Equal(10f, value);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);

        t.Restart();
        // Restart writes the start value at once, before the next frame.
        Assert.Equal(0f, value);
        host.Step(60);
        Assert.Equal(10f, value);
        Assert.Equal(2, completed);
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Relative_tweens_add_to_the_start_value()
    {
        value = 4f;
        // The end value counts as an amount here: 4 + 3 = 7.
        Linear(3f, 0.5f).SetRelative();
        host.Step(30);
        Assert.Equal(7f, value);
    }

    [Fact]
    public void A_custom_curve_shapes_the_progress()
    {
        // The curve reaches 1 at half time and stays there, so the value is already 10 at 0.5 s,
        // where a linear ease would give 5.
        var curve = AnimationCurve.Polyline((0f, 0f), (0.5f, 1f), (1f, 1f));
        Tween.To(() => value, v => value = v, 10f, 1f).SetEase(curve);
        host.Step(30);
        Assert.Equal(10f, value, 3);
    }

    [Fact]
    public void A_delayed_call_fires_once_after_its_delay_and_can_be_cancelled()
    {
        int calls = 0, cancelled = 0;
        Tween.DelayedCall(0.5f, () => calls++);
        var c = Tween.DelayedCall(0.5f, () => cancelled++);
        host.Step(29);
        Assert.Equal(0, calls);
        // Cancelled at frame 29, one frame before the call was due.
        c.Kill();
        host.Step(60);
        Assert.Equal((1, 0), (calls, cancelled));
    }

    [Fact]
    public void A_failing_setter_is_logged_and_its_tween_stopped()
    {
        using var log = Log.Capture();
        // The exception does not escape from Step: it is logged once and the tween ends, so the
        // second frame does not call the setter again.
        var t = Tween.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        host.Step(2);
        Assert.False(t.IsActive);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Starting_and_finishing_transform_tweens_allocates_nothing_once_warm()
    {
        var tr = new GameObject("a").transform;
        void Round()
        {
            for (int i = 0; i < 20; i++) tr.TweenMove(new(i, 0f, 0f), 0.05f);
            // Two passes of 0.05 s take 6 frames but a round steps only 4, so this tween runs on
            // into the next round while the moves, at 3 frames, finish.
            tr.TweenScale(2f, 0.05f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo);
            host.Step(4);
        }
        // The first rounds may allocate while code is compiled and reusable state is built up;
        // only the 20 rounds after them are measured.
        for (int i = 0; i < 5; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Round();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
