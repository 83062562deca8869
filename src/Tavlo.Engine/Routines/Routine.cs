using System.Collections;

namespace Tavlo.Engine;

/// <summary>
/// A resumable routine running on a behaviour. Yield <c>null</c> for the next frame, a <see cref="RoutineWait"/>,
/// another <see cref="Routine"/> to wait for it, or an <see cref="IEnumerator"/> to run it as a nested routine and wait.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind : byte { NextFrame, Seconds, Realtime, EndOfFrame, Until, While, Routine, Custom }

    internal readonly IEnumerator enumerator;
    internal WaitKind kind;
    internal double resumeAt;
    internal object? waitObject;
    internal int lastStepFrame = -1;
    internal bool inEndOfFrameList;

    internal Routine(Behaviour owner, IEnumerator enumerator)
    {
        Owner = owner;
        this.enumerator = enumerator;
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
