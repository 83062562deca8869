namespace Tavlo.Engine.UI;

/// <summary>A run of characters of the shown text with one style: size = base × <see cref="SizeScale"/> + <see cref="SizeOffset"/>.</summary>
internal readonly record struct TextSpan(int Start, int Length, float SizeScale, float SizeOffset, bool HasColor, Color Color, bool Bold)
{
    public int End => Start + Length;
    public float Size(float baseSize) => MathF.Max(1f, baseSize * SizeScale + SizeOffset);
}
