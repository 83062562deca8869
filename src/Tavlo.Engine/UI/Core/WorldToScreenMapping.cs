using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>
/// How table points map to view pixels for world-space canvases: the camera looks straight down, so the mapping is
/// an offset and a scale of (x, z). View pixels have y up.
/// </summary>
public readonly record struct WorldToScreenMapping(Vector2 Origin, Vector2 PixelsPerUnit)
{
    /// <summary>The view pixel of a table point (its height is ignored).</summary>
    public Vector2 WorldToScreen(Vector3 world) => new(Origin.X + world.X * PixelsPerUnit.X, Origin.Y + world.Z * PixelsPerUnit.Y);

    /// <summary>The mapping of a top-down camera onto a view of the given size in pixels.</summary>
    public static WorldToScreenMapping FromCamera(Camera camera, int viewWidth, int viewHeight)
    {
        var view = camera.ViewRect;
        if (view.width <= 0f || view.height <= 0f) return Identity;
        var ppu = new Vector2(viewWidth / view.width, viewHeight / view.height);
        return new WorldToScreenMapping(new Vector2(-view.x * ppu.X, -view.y * ppu.Y), ppu);
    }

    /// <summary>One pixel per unit from the view's corner: used when no camera exists.</summary>
    public static readonly WorldToScreenMapping Identity = new(Vector2.Zero, Vector2.One);

    internal Matrix3x2 Matrix => new(PixelsPerUnit.X, 0f, 0f, PixelsPerUnit.Y, Origin.X, Origin.Y);
}
