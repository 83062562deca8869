namespace Tavlo.Engine;

/// <summary>Base of the objects a routine can yield to wait. A wait object holds no per-routine state, so one can be cached and shared.</summary>
public abstract class RoutineWait
{
}

/// <summary>Waits for seconds of scaled time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds : RoutineWait
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Waits for seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : RoutineWait
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resumes at the end of the current frame, after every LateUpdate.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
    /// <summary>The shared instance.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes in the frame when the predicate first returns true (checked once per frame).</summary>
public sealed class WaitUntil : RoutineWait
{
    public WaitUntil(Func<bool> predicate) => Predicate = predicate;
    public Func<bool> Predicate { get; }
}

/// <summary>Resumes in the frame when the predicate first returns false (checked once per frame).</summary>
public sealed class WaitWhile : RoutineWait
{
    public WaitWhile(Func<bool> predicate) => Predicate = predicate;
    public Func<bool> Predicate { get; }
}

/// <summary>A wait whose condition is its own: the routine resumes once <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomWait : RoutineWait
{
    public abstract bool KeepWaiting { get; }
}
