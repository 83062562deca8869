using System.Collections;

namespace Tavlo.Engine;

/// <summary>
/// A resumable routine running on a behaviour. Yield <c>null</c> for the next frame, a <see cref="RoutineWait"/>,
/// another <see cref="Routine"/> to wait for it, or an <see cref="IEnumerator"/> to run it as a nested routine and wait.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind : byte { NextFrame, Seconds, Realtime, EndOfFrame, Until, While, Routine, Custom }

    internal IEnumerator enumerator;
    internal WaitKind kind;
    internal double resumeAt;
    internal object? waitObject;
    internal int lastStepFrame = -1;
    internal bool inEndOfFrameList;
    /// <summary>In the scheduler's list (a finished routine stays there until the scheduler next tidies it).</summary>
    internal bool listed;

    internal Routine(Behaviour owner, IEnumerator enumerator)
    {
        Owner = owner;
        this.enumerator = enumerator;
    }

    /// <summary>Whether this finished routine can carry a new enumerator for <paramref name="owner"/>: nothing refers to it any more.</summary>
    internal bool CanRestart(Behaviour owner) => IsDone && !listed && !inEndOfFrameList && ReferenceEquals(Owner, owner);

    /// <summary>Starts over with another enumerator, as a new routine would.</summary>
    internal void Restart(IEnumerator next)
    {
        enumerator = next;
        kind = WaitKind.NextFrame;
        resumeAt = 0;
        waitObject = null;
        lastStepFrame = -1;
        IsDone = false;
    }

    /// <summary>The behaviour the routine runs on.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine has finished, was stopped, or died with its object.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; routines it started keep running.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        waitObject = null;
        Owner.routines?.Remove(this);
    }
}
