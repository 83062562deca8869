namespace Tavlo.Engine;

/// <summary>
/// One glyph image: its atlas region and where it sits relative to the pen on the baseline, in pixels of its tier
/// (y down: a negative <see cref="OffsetY"/> is above the baseline). A glyph with no region has no ink.
/// </summary>
public readonly record struct GlyphImage(AtlasRegion? Region, float OffsetX, float OffsetY, int Width, int Height, int TierSize);
