/*
 * Pins down when routines run, wait and end, by stepping a headless host frame by frame. Most
 * tests start the Steps enumerator on an empty behaviour and then read either the shared log,
 * whose entries carry the frame number, or the routine's IsDone. Expected frames count from the
 * host's start at frame 0, so an added or removed Step call shifts the later numbers.
 */
using System.Collections;

namespace Tavlo.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();

    public void Dispose() => host.Dispose();

    private sealed class Runner : Behaviour { }

    private Runner NewRunner(string name = "runner") => new GameObject(name).AddComponent<Runner>();

    /// <summary>
    /// Logs once before each wait and once after the last, so count waits give count + 1 entries.
    /// With a null wait and a count of 2, started in frame 1, it logs at frames 1, 2 and 3. The
    /// same wait object is yielded each time.
    /// </summary>
    private IEnumerator Steps(string name, object? wait, int count = 2)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"{name}{i}@{Time.frameCount}");
            yield return wait;
        }
        log.Add($"{name}-end@{Time.frameCount}");
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_the_next_one_a_frame_later()
    {
        var runner = NewRunner();
        host.Step();
        runner.StartRoutine(Steps("a", null));
        Assert.Equal(new[] { "a0@1" }, log);
        host.Step();
        Assert.Equal(new[] { "a0@1", "a1@2" }, log);
        host.Step();
        Assert.Equal("a-end@3", log[^1]);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var runner = NewRunner();
        var scaled = runner.StartRoutine(Steps("s", new WaitForSeconds(0.5f), 1))!;
        var real = runner.StartRoutine(Steps("r", new WaitForSecondsRealtime(0.5f), 1))!;
        Time.timeScale = 0f;
        // At about a sixtieth of a second per frame, 40 frames exceed the half second of real
        // time, while scaled time gains nothing.
        host.Step(40);
        Assert.True(real.IsDone);
        Assert.False(scaled.IsDone);
        Time.timeScale = 1f;
        // The scaled wait still needs its whole half second, about 30 frames; 31 leaves one to
        // spare.
        host.Step(31);
        Assert.True(scaled.IsDone);
    }

    [Fact]
    public void A_cached_wait_object_serves_several_routines_at_once()
    {
        var runner = NewRunner();
        // A quarter second is about 15 frames. The second routine starts 6 frames late, so after
        // 16 frames the first is done and the second has had only 10. Progress kept in the shared
        // wait object would mix the two up.
        var wait = new WaitForSeconds(0.25f);
        var first = runner.StartRoutine(Steps("a", wait, 1))!;
        host.Step(6);
        var second = runner.StartRoutine(Steps("b", wait, 1))!;
        host.Step(10);
        Assert.True(first.IsDone);
        Assert.False(second.IsDone);
        host.Step(6);
        Assert.True(second.IsDone);
    }

    [Fact]
    public void Waiting_for_another_routine_and_nested_enumerators_resume_when_it_ends()
    {
        var runner = NewRunner();
        IEnumerator Outer()
        {
            log.Add("outer-start");
            yield return Steps("inner", null, 2);
            log.Add($"outer-after@{Time.frameCount}");
        }
        runner.StartRoutine(Outer());
        // The nested enumerator takes its first step inside the start call too, hence frame 0.
        Assert.Equal(new[] { "outer-start", "inner0@0" }, log);
        host.Step(3);
        Assert.Contains("inner-end@2", log);
        // Inner ends in frame 2, and the outer routine resumes one frame later, not in the same
        // one.
        Assert.Contains("outer-after@3", log);
    }

    [Fact]
    public void Stopping_a_routine_leaves_the_routines_it_started_running()
    {
        var runner = NewRunner();
        Routine? child = null;
        IEnumerator Parent()
        {
            child = runner.StartRoutine(Steps("child", null, 5));
            while (true) yield return null;
        }
        var parent = runner.StartRoutine(Parent())!;
        host.Step();
        runner.StopRoutine(parent);
        // Three frames have passed by now, and the child needs five to finish, so it must still be
        // running although its parent was stopped.
        host.Step(2);
        Assert.True(parent.IsDone);
        Assert.False(child!.IsDone);
        host.Step(5);
        Assert.True(child.IsDone);
    }

    [Fact]
    public void Routines_die_with_their_object_and_cannot_start_on_an_inactive_one()
    {
        var runner = NewRunner();
        var r = runner.StartRoutine(Steps("x", null, 10))!;
        runner.gameObject.SetActive(false);
        // Deactivation ends the routine at once, with no frame in between; for the destroyed
        // object below, the result is checked after a step.
        Assert.True(r.IsDone);
        using var capture = Log.Capture();
        // A refused start returns null and logs a message, which the capture lets the test read.
        Assert.Null(runner.StartRoutine(Steps("y", null)));
        Assert.True(capture.Contains("inactive"));
        runner.gameObject.SetActive(true);
        var again = runner.StartRoutine(Steps("z", null, 10))!;
        EngineObject.Destroy(runner.gameObject);
        host.Step();
        Assert.True(again.IsDone);
    }

    [Fact]
    public void Disabling_the_behaviour_does_not_stop_its_routines()
    {
        var runner = NewRunner();
        var r = runner.StartRoutine(Steps("x", null, 3))!;
        runner.enabled = false;
        host.Step(4);
        // Three null waits from frame 0 end in frame 3, just as they would with the behaviour
        // enabled.
        Assert.True(r.IsDone);
        Assert.Equal("x-end@3", log[^1]);
    }

    [Fact]
    public void End_of_frame_and_predicate_waits()
    {
        var runner = NewRunner();
        bool open = false;
        IEnumerator Body()
        {
            yield return WaitForEndOfFrame.Instance;
            log.Add($"eof@{Time.frameCount}");
            yield return new WaitUntil(() => open);
            log.Add($"until@{Time.frameCount}");
            yield return new WaitWhile(() => open);
            log.Add($"while@{Time.frameCount}");
        }
        host.Step();
        runner.StartRoutine(Body());
        host.Step();
        // Started in frame 1 but outside a step, the routine reaches its first wait there and
        // resumes at the end of frame 2.
        Assert.Equal(new[] { "eof@2" }, log);
        host.Step(3);
        // Frames 3 to 5 passed with the predicate false. Setting the flag resumes nothing by
        // itself; the predicate is seen to hold in the next step, frame 6. Clearing it after frame
        // 8 likewise shows in frame 9.
        open = true;
        host.Step();
        Assert.Equal("until@6", log[^1]);
        host.Step(2);
        open = false;
        host.Step();
        Assert.Equal("while@9", log[^1]);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_without_stopping_the_frame()
    {
        var runner = NewRunner();
        IEnumerator Broken()
        {
            // Puts the throw inside host.Step instead of the start call, so the test covers a
            // failure in mid-frame.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        using var capture = Log.Capture();
        var r = runner.StartRoutine(Broken())!;
        var healthy = runner.StartRoutine(Steps("ok", null, 3))!;
        host.Step(4);
        Assert.True(r.IsDone);
        // Started after the broken routine, this one still reaches its end in frame 3.
        Assert.True(healthy.IsDone);
        Assert.Equal(1, capture.Count(LogLevel.Error));
    }
}
