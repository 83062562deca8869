namespace Tavlo.Engine.Synthesis;

/// <summary>What a tone's filter lets through.</summary>
public enum FilterMode
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
