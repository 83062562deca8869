/*
 * Moves each routine's enumerator forward one yield at a time, and lets the yielded value decide
 * when it moves again. Start runs the first step at once; Step hands what was yielded to SetWait,
 * which records the wait that Ready tests in later StepFrame calls. End-of-frame waits bypass
 * Ready and queue in a second list that StepEndOfFrame drains. A stopped routine is only marked
 * done here, and stays in the running list until StepFrame compacts it or Clear empties it.
 */
using System.Collections;

namespace Tavlo.Engine;

/// <summary>Advances the routines of one scene once per frame, after Update, and at the end of the frame.</summary>
internal sealed class RoutineScheduler
{
    /// <summary>Routines a behaviour may run at once before its list of them grows (a snake's, a blender's).</summary>
    private const int OwnerCapacity = 8;

    private readonly GameClock clock;
    private readonly List<Routine> running = new(128);
    private readonly List<Routine> endOfFrame = new(16);
    private readonly List<Routine> endOfFrameNow = new(16);

    public RoutineScheduler(GameClock clock) => this.clock = clock;

    /// <summary>
    /// Includes routines that finished since the last Compact.
    /// </summary>
    public int Count => running.Count;

    /// <summary>
    /// Takes over the reuse object only if CanRestart allows it; one still listed would end up in
    /// the running list twice. The first step runs before this returns, so a routine that never
    /// yields comes back already done.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator enumerator, Routine? reuse = null)
    {
        Routine routine;
        if (reuse != null && reuse.CanRestart(owner))
        {
            reuse.Restart(enumerator);
            routine = reuse;
        }
        else routine = new Routine(owner, enumerator);
        (owner.routines ??= new List<Routine>(OwnerCapacity)).Add(routine);
        running.Add(routine);
        routine.listed = true;
        Step(routine);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over. A routine resumes at most once per frame here.</summary>
    public void StepFrame()
    {
        int frame = clock.FrameCount;
        // By index with a live Count, because a step may start routines that append to this list,
        // which would break a foreach. This pass reaches the newcomers but skips them, as their
        // first step set lastStepFrame to this frame.
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            if (r.lastStepFrame == frame || r.kind == Routine.WaitKind.EndOfFrame) continue;
            if (!Ready(r)) continue;
            Step(r);
        }
        Compact();
    }

    /// <summary>Resumes the routines that waited for the end of this frame.</summary>
    public void StepEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        // Works on a copy: a routine that yields WaitForEndOfFrame again joins endOfFrame and must
        // wait for the next call.
        endOfFrameNow.AddRange(endOfFrame);
        endOfFrame.Clear();
        foreach (var r in endOfFrameNow)
        {
            // Cleared before the step so that SetWait can queue the routine again.
            r.inEndOfFrameList = false;
            if (!r.IsDone && r.kind == Routine.WaitKind.EndOfFrame) Step(r);
        }
        endOfFrameNow.Clear();
    }

    public void Clear()
    {
        foreach (var r in running)
        {
            r.Stop();
            r.listed = false;
        }
        running.Clear();
        endOfFrame.Clear();
    }

    private bool Ready(Routine r)
    {
        switch (r.kind)
        {
            case Routine.WaitKind.NextFrame: return true;
            case Routine.WaitKind.Seconds: return clock.Time >= r.resumeAt;
            case Routine.WaitKind.Realtime: return clock.RealtimeSinceStartup >= r.resumeAt;
            // A nested child sits after its parent in the list, so when it finishes during
            // StepFrame the parent resumes a frame later.
            case Routine.WaitKind.Routine: return ((Routine)r.waitObject!).IsDone;
            case Routine.WaitKind.Until: return Evaluate(r, ((WaitUntil)r.waitObject!).Predicate, expected: true);
            case Routine.WaitKind.While: return Evaluate(r, ((WaitWhile)r.waitObject!).Predicate, expected: false);
            case Routine.WaitKind.Custom:
                try { return !((CustomWait)r.waitObject!).KeepWaiting; }
                catch (Exception e) { Fail(r, e); return false; }
            default: return false;
        }
    }

    private static bool Evaluate(Routine r, Func<bool> predicate, bool expected)
    {
        try
        {
            return predicate() == expected;
        }
        catch (Exception e)
        {
            // A throwing predicate ends this routine alone; returning false keeps StepFrame from
            // stepping it.
            Fail(r, e);
            return false;
        }
    }

    private void Step(Routine r)
    {
        r.lastStepFrame = clock.FrameCount;
        bool more;
        try
        {
            more = r.enumerator.MoveNext();
        }
        catch (Exception e)
        {
            Fail(r, e);
            return;
        }
        if (!more)
        {
            r.Stop();
            return;
        }
        SetWait(r, r.enumerator.Current);
    }

    private static void Fail(Routine r, Exception e)
    {
        string owner;
        // Reading the name can throw, which must not lose the error being reported or skip the
        // Stop below.
        try { owner = r.Owner.name; } catch (InvalidOperationException) { owner = "(detached)"; }
        Log.Error($"[Routine] A routine on {owner} ({r.Owner.GetType().Name}) failed and was stopped", e);
        r.Stop();
    }

    private void SetWait(Routine r, object? current)
    {
        r.waitObject = current;
        switch (current)
        {
            case null:
                r.kind = Routine.WaitKind.NextFrame;
                break;
            case WaitForSeconds s:
                r.kind = Routine.WaitKind.Seconds;
                // Yielding 0.5 at time 10 gives 10.5, and the first StepFrame at or past that
                // resumes it. Zero still waits for a later frame, because of lastStepFrame.
                r.resumeAt = clock.Time + s.Seconds;
                break;
            case WaitForSecondsRealtime s:
                r.kind = Routine.WaitKind.Realtime;
                r.resumeAt = clock.RealtimeSinceStartup + s.Seconds;
                break;
            case WaitForEndOfFrame:
                r.kind = Routine.WaitKind.EndOfFrame;
                if (!r.inEndOfFrameList)
                {
                    r.inEndOfFrameList = true;
                    endOfFrame.Add(r);
                }
                break;
            case WaitUntil:
                r.kind = Routine.WaitKind.Until;
                break;
            case WaitWhile:
                r.kind = Routine.WaitKind.While;
                break;
            case CustomWait:
                r.kind = Routine.WaitKind.Custom;
                break;
            case Routine:
                r.kind = Routine.WaitKind.Routine;
                break;
            case IEnumerator nested:
                // A nested routine runs on the same behaviour; its first step runs now.
                var child = r.Owner.gameObject.activeInHierarchy ? Start(r.Owner, nested) : null;
                // Under an inactive owner the nested enumerator is not started, and the parent
                // carries on next frame.
                r.kind = child == null ? Routine.WaitKind.NextFrame : Routine.WaitKind.Routine;
                r.waitObject = child;
                break;
            default:
                r.kind = Routine.WaitKind.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        // Shifts live entries down in place, keeping their order: [A, done, C] becomes [A, C, C]
        // with write at 2, then the last entry is cut.
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var r = running[read];
            if (r.IsDone)
            {
                r.listed = false;
                continue;
            }
            running[write++] = r;
        }
        if (write < running.Count) running.RemoveRange(write, running.Count - write);
    }
}
