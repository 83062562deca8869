using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// A named picture (a sprite). Pictures are made by the art kit at start-up and packed into atlases by the window
/// host; game code only names them. Headless, a picture has its size but no pixels.
/// </summary>
public sealed class Picture
{
    internal Picture(string name, int width, int height, float pixelsPerUnit, Vector2 pivot, Vector4 border)
    {
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot;
        Border = border;
    }

    public string Name { get; }

    /// <summary>Size in pixels.</summary>
    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>Pixels per world unit when the picture is drawn on the table.</summary>
    public float PixelsPerUnit { get; internal set; }

    /// <summary>The point the picture turns about, in [0, 1] (0.5, 0.5 is the centre; y up).</summary>
    public Vector2 Pivot { get; internal set; }

    /// <summary>Nine-slice insets in pixels (left, bottom, right, top); zero for none.</summary>
    public Vector4 Border { get; internal set; }

    /// <summary>Size on the table in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>False for a stand-in made because no picture of this name exists.</summary>
    public bool Exists { get; internal set; } = true;

    /// <summary>Whatever the renderer keeps for drawing this picture (its atlas page and source rectangle).</summary>
    public object? RenderData { get; set; }

    public override string ToString() => Name;
}
