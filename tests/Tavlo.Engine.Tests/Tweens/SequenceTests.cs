/*
 * Checks how a sequence lays tweens, gaps and callbacks on one timeline and plays them at 60
 * frames a second. X and Y make linear tweens over the fields x and y, callbacks write to log, and
 * At steps the host to a given frame and reads both values. A test therefore builds a sequence,
 * compares its duration, and then walks forward through chosen frames.
 */
namespace Tavlo.Engine.Tests.Tweens;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();
    private float x, y;

    public void Dispose() => host.Dispose();

    private Tween X(float end, float duration) => Tween.To(() => x, v => x = v, end, duration).SetEase(Ease.Linear);
    private Tween Y(float end, float duration) => Tween.To(() => y, v => y = v, end, duration).SetEase(Ease.Linear);

    /// <summary>Steps to a time (in frames from the start of the test) and returns (x, y) there.</summary>
    private (float, float) At(ref int frame, int target)
    {
        // The target must not lie before the current frame, since only the difference is stepped;
        // frame is passed by reference so that the next call continues from there.
        host.Step(target - frame);
        frame = target;
        return (MathF.Round(x, 3), MathF.Round(y, 3));
    }

    [Fact]
    public void Append_join_interval_insert_and_callbacks_play_on_one_timeline()
    {
        // The first X runs from 0 to 0.5 s with Y joined at 0, the gap lasts to 0.75 s, where the
        // callback sits, and the second X ends at 1.25 s. Inserted parts take absolute times, and
        // the last Y also ends at 1.25 s, so it does not lengthen the sequence.
        var s = Tween.Sequence()
            .Append(X(1f, 0.5f))
            .Join(Y(2f, 0.25f))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"cb x={x:0.##}"))
            .Append(X(0f, 0.5f))
            .InsertCallback(0.1f, () => log.Add("early"))
            .Insert(1f, Y(0f, 0.25f))
            .OnComplete(() => log.Add("done"));
        Assert.Equal(1.25f, s.Duration, 4);

        int f = 0;
        Assert.Equal((0.5f, 2f), At(ref f, 15));
        Assert.Equal(new[] { "early" }, log);
        Assert.Equal((1f, 2f), At(ref f, 40));
        // Frame 60 is 1 s: x is halfway back, and y is only about to start its return.
        Assert.Equal((0.5f, 2f), At(ref f, 60));
        Assert.Equal(new[] { "early", "cb x=1" }, log);
        Assert.Equal((0f, 0f), At(ref f, 75));
        Assert.Equal(new[] { "early", "cb x=1", "done" }, log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Consecutive_tweens_of_one_value_start_where_the_previous_ended()
    {
        var tr = new GameObject("star").transform;
        Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(tr.TweenScale(1.1f, 0.25f))
            .Append(tr.TweenScale(1f, 0.15f));
        // The gap and the first scale take 0.75 s, or 45 frames; the second scale takes 0.15 s, or
        // 9.
        host.Step(45);
        Assert.Equal(1.1f, tr.localScale.X, 4);
        host.Step(9);
        Assert.Equal(1f, tr.localScale.X, 4);
    }

    [Fact]
    public void Nested_sequences_play_in_place_and_callbacks_fire_once_per_pass()
    {
        Sequence Pulse(string name) => Tween.Sequence()
            .AppendCallback(() => log.Add(name))
            .Append(X(1f, 0.25f))
            .Append(X(0f, 0.25f));
        var outer = Tween.Sequence()
            .Append(Pulse("a"))
            .Append(Pulse("b"))
            .SetLoops(2);
        // Duration covers one pass of two half-second pulses; the two loops do not double it.
        Assert.Equal(1f, outer.Duration, 4);

        int f = 0;
        // Frames 15, 45 and 75 are the peaks of the first a, the first b and the second a; 130 is
        // past the end at 120.
        Assert.Equal(1f, At(ref f, 15).Item1);
        Assert.Equal(new[] { "a" }, log);
        Assert.Equal(1f, At(ref f, 45).Item1);
        Assert.Equal(new[] { "a", "b" }, log);
        Assert.Equal(1f, At(ref f, 75).Item1);
        Assert.Equal(new[] { "a", "b", "a" }, log);
        Assert.Equal(0f, At(ref f, 130).Item1);
        Assert.Equal(new[] { "a", "b", "a", "b" }, log);
        Assert.False(outer.IsActive);
    }

    [Fact]
    public void An_endless_sequence_pulses_until_killed()
    {
        int killed = 0;
        var pulse = Tween.Sequence()
            .Append(X(0.75f, 0.5f))
            .Append(X(1f, 0.5f))
            .SetLoops(-1)
            .OnKill(() => killed++);
        // Set before the first step, so the pulse runs from 1 down to 0.75 and back, and each pass
        // begins where the last one ended.
        x = 1f;
        int f = 0;
        Assert.Equal(0.75f, At(ref f, 30).Item1);
        Assert.Equal(1f, At(ref f, 60).Item1);
        Assert.Equal(0.75f, At(ref f, 60 * 20 + 30).Item1);
        pulse.Kill();
        // Frame 1260 would be the end of a pass, with x back at 1, had the pulse gone on.
        Assert.Equal(0.75f, At(ref f, 60 * 21).Item1);
        Assert.Equal(1, killed);
    }

    [Fact]
    public void Restart_loops_reset_each_pass_and_yoyo_plays_the_timeline_backwards()
    {
        var restart = Tween.Sequence().Append(X(1f, 0.5f)).Append(X(3f, 0.5f)).SetLoops(2);
        var yoyo = Tween.Sequence().Append(Y(1f, 0.5f)).Append(Y(3f, 0.5f)).SetLoops(2, LoopType.Yoyo);
        int f = 0;
        Assert.Equal((2f, 2f), At(ref f, 45));
        // A quarter into the second pass: restart began again from the start, yoyo is coming back down the second tween.
        Assert.Equal((0.5f, 2f), At(ref f, 75));
        // At 1.75 s the restarted pass is 0.75 s in, halfway from 1 to 3, while the yoyo pass has
        // come back to 0.25 s, halfway between 0 and 1.
        Assert.Equal((2f, 0.5f), At(ref f, 105));
        Assert.Equal((3f, 0f), At(ref f, 120));
        Assert.False(restart.IsActive || yoyo.IsActive);
    }

    [Fact]
    public void Delays_of_the_sequence_and_of_its_tweens_shift_the_timeline()
    {
        var s = Tween.Sequence()
            .Append(X(1f, 0.5f).SetDelay(0.25f))
            .SetDelay(0.5f);
        // The tween's own delay is part of the timeline, 0.25 + 0.5, but the delay of the sequence
        // is not. Together they start x at 0.75 s, which is frame 45.
        Assert.Equal(0.75f, s.Duration, 4);
        int f = 0;
        Assert.Equal(0f, At(ref f, 45).Item1);
        Assert.Equal(0.5f, At(ref f, 60).Item1);
        Assert.Equal(1f, At(ref f, 75).Item1);
    }

    [Fact]
    public void Killing_with_completion_runs_the_rest_of_the_timeline_at_once()
    {
        var s = Tween.Sequence()
            .Append(X(1f, 0.5f))
            .AppendCallback(() => log.Add("mid"))
            .Append(Y(1f, 0.5f))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        host.Step(10);
        // At frame 10 x is a third of the way and y has not begun. Completing sets both to their
        // ends and runs the skipped callback first, then completion, then kill, without another
        // step.
        s.Kill(complete: true);
        Assert.Equal((1f, 1f), (x, y));
        Assert.Equal(new[] { "mid", "complete", "kill" }, log);
    }

    [Fact]
    public void Tweens_inside_a_sequence_obey_only_the_sequence()
    {
        var inner = X(1f, 1f);
        var s = Tween.Sequence().Append(inner);
        // Once appended, the tween ignores its own handle: x still gets halfway in 30 frames, and
        // only killing the sequence ends it.
        inner.Kill();
        inner.Pause();
        host.Step(30);
        Assert.True(inner.IsActive);
        Assert.Equal(0.5f, x, 3);
        s.Kill();
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void A_started_sequence_refuses_new_parts()
    {
        using var capture = Log.Capture();
        var s = Tween.Sequence().Append(X(1f, 0.5f));
        host.Step();
        // The first step has started the sequence, so this call changes nothing and logs a message
        // instead of throwing.
        s.Append(Y(1f, 0.5f));
        Assert.Equal(0.5f, s.Duration, 4);
        Assert.True(capture.Contains("cannot change"));
    }

    [Fact]
    public void A_sequence_killed_in_the_frame_it_was_made_gives_its_tweens_back_once()
    {
        // Made and killed within one frame, as a fruit brushed on every physics step restarts its sprint: each
        // tween's state must go back to the pool once, or two later tweens would share one.
        Tween.Sequence().Append(X(1f, 0.5f)).AppendInterval(0.25f).Append(Y(1f, 0.5f)).Kill();
        host.Step();
        var values = new float[6];
        var tweens = new Tween[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            // Each pair of lambdas needs its own copy; capturing i would leave them all with index
            // 6, past the end of the array.
            int k = i;
            tweens[i] = Tween.To(() => values[k], v => values[k] = v, k + 1f, 1f).SetEase(Ease.Linear);
        }
        host.Step(30);
        Assert.All(tweens, t => Assert.True(t.IsActive));
        // Every tween has a different end, so halfway each value is half of its own k + 1, and two
        // tweens sharing one state would show up here.
        Assert.Equal(new[] { 0.5f, 1f, 1.5f, 2f, 2.5f, 3f }, values.Select(v => MathF.Round(v, 3)));
    }
}
