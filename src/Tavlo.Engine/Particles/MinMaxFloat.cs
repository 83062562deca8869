namespace Tavlo.Engine;

/// <summary>A particle setting that is a constant or drawn uniformly between two values for each particle.</summary>
public readonly record struct MinMaxFloat(float min, float max)
{
    public MinMaxFloat(float constant) : this(constant, constant) { }

    public static implicit operator MinMaxFloat(float constant) => new(constant);

    public bool IsConstant => min == max;

    /// <summary>A value for one particle (cosmetic randomness).</summary>
    public float Pick(RandomStream random) => min == max ? min : random.Range(min, max);
}
