namespace Tavlo.Engine.Synthesis;

/// <summary>How a swept value travels from its start to its end.</summary>
public enum SweepCurve
{
    /// <summary>Equal musical steps per second (what the ear hears as an even glide).</summary>
    Exponential,
    Linear,
}
