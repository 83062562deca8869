namespace Tavlo.Engine;

/// <summary>A particle colour that is a constant or a random blend between two colours.</summary>
public readonly record struct MinMaxColor(Color min, Color max)
{
    public MinMaxColor(Color constant) : this(constant, constant) { }

    public static implicit operator MinMaxColor(Color constant) => new(constant);

    public bool IsConstant => min == max;

    public Color Pick(RandomStream random) => min == max ? min : Color.Lerp(min, max, random.Value);
}
