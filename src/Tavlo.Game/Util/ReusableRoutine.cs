using System.Collections;
using Tavlo.Engine;

namespace Tavlo.Game.Util;

/// <summary>
/// A routine written as a small state machine instead of an iterator method, so that one object can be run again
/// and again: an iterator makes a new object every time it is called, this one is started anew, in the engine
/// routine it had last time, and allocates nothing. Each step of <see cref="Step"/> is what the iterator would run
/// between two yields. One object runs once at a time: a caller that may need two at once keeps several.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    private Routine? handle;
    private object? current;
    // The next step only ends the run: set by Prepare, so the engine routine is made without running the routine.
    private bool ending;

    /// <summary>The step the state machine is at; 0 when it starts.</summary>
    protected int State { get; set; }

    /// <summary>Whether it has been started before (and so has an engine routine to start in again).</summary>
    public bool HasRun => handle != null;

    /// <summary>True from <see cref="Run"/> until the routine has finished or was stopped.</summary>
    public bool IsRunning => handle != null && !handle.IsDone;

    public object? Current => current;

    /// <summary>Starts the routine from its first step on <paramref name="owner"/>; its first step runs now.</summary>
    public Routine? Run(Behaviour owner)
    {
        State = 0;
        current = null;
        var started = owner.StartRoutine(this, handle);
        if (started != null) handle = started;
        return started;
    }

    /// <summary>
    /// Starts <paramref name="routine"/> on <paramref name="owner"/>: a routine object in the engine routine it had
    /// last time (see <see cref="Run"/>), any other enumerator as a new routine.
    /// </summary>
    public static Routine? Start(Behaviour owner, IEnumerator routine)
        => routine is ReusableRoutine reusable ? reusable.Run(owner) : owner.StartRoutine(routine);

    /// <summary>
    /// Gives the routine its engine routine ahead of its first real run, so that run, in play, allocates nothing:
    /// started on <paramref name="owner"/> now, it ends at once without running a step. Nothing happens when it has
    /// run before, or while the owner is switched off (it could not start).
    /// </summary>
    public void Prepare(Behaviour owner)
    {
        if (HasRun || !owner.gameObject.activeInHierarchy) return;
        ending = true;
        Run(owner);
        ending = false;
    }

    /// <summary>Stops the routine if it is running.</summary>
    public void Stop()
    {
        if (IsRunning) handle!.Stop();
    }

    public bool MoveNext()
    {
        current = null;
        if (ending) return false;
        return Step(ref current);
    }

    /// <summary>Runs up to the next wait, which goes in <paramref name="wait"/> (null for the next frame); false when done.</summary>
    protected abstract bool Step(ref object? wait);

    public void Reset() => State = 0;
}
