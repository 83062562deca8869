using System.Numerics;

namespace Tavlo.Engine.Raylib;

/// <summary>The camera's mapping from the table (x right, z up the screen) to window pixels (y down) for one frame.</summary>
public readonly record struct WorldView(float CentreX, float CentreZ, float WindowCentreX, float WindowCentreY, float PixelsPerUnit)
{
    /// <summary>
    /// The main camera's view of the table in a letterboxed view: its orthographic size sets the height shown, its lens
    /// shift moves the centre.
    /// </summary>
    public static WorldView Of(Camera camera, ViewRect view)
    {
        var p = camera.transform.position;
        float height = MathF.Max(1e-3f, camera.orthographicSize * 2f);
        float ppu = view.Height / height;
        float width = view.Width / ppu;
        return new WorldView(p.X + camera.lensShift.X * width, p.Z + camera.lensShift.Y * height, view.X + view.Width * 0.5f, view.Y + view.Height * 0.5f, ppu);
    }

    public Vector2 ToWindow(float x, float z) => new(WindowCentreX + (x - CentreX) * PixelsPerUnit, WindowCentreY - (z - CentreZ) * PixelsPerUnit);
}
