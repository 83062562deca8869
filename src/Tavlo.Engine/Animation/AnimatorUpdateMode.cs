namespace Tavlo.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Plays on scaled time (stops while the time scale is 0).</summary>
    Normal,
    /// <summary>Plays on real time.</summary>
    UnscaledTime,
}
