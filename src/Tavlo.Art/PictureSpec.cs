using System.Numerics;

namespace Tavlo.Art;

/// <summary>
/// What the art kit says about one picture: its name, size in pixels, pixels per world unit, pivot (0–1, y up),
/// nine-slice border in pixels (left, bottom, right, top) and whether it casts a shadow on the table.
/// <see cref="AliasOf"/> names the picture whose pixels it shares, if any.
/// </summary>
public sealed record PictureSpec(string Name, int Width, int Height, float PixelsPerUnit, Vector2 Pivot, Vector4 Border, bool CastsShadow, string? AliasOf = null);
