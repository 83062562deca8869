/*
 * Draws with raylib shapes and text alone, so Load and Unload have nothing to do. Render fills the
 * view, projects the table and each active sprite through ToWindow, and writes the readout last so
 * it stays on top. Without a main camera only a default background and the readout appear.
 */
using System.Globalization;
using System.Numerics;
using R = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Tavlo.Engine.Raylib;

/// <summary>
/// A bare renderer for bring-up and diagnostics: the table as a rectangle, every sprite as a dot, and a frame-time
/// readout. It needs no pictures or fonts.
/// </summary>
public sealed class DiagnosticRenderer : IFrameRenderer
{
    /// <summary>The table's size in world units (x across, z along).</summary>
    public Vector2 TableSize { get; init; } = new(9f, 16f);

    public void Load(WindowHost host) { }

    public void Unload() { }

    public void Render(WindowHost host, ViewRect view)
    {
        var camera = Camera.main;
        var bg = camera?.backgroundColor ?? new Color(0.16f, 0.12f, 0.1f);
        R.DrawRectangle(view.X, view.Y, view.Width, view.Height, ToRaylib(bg));
        if (camera != null)
        {
            Vector2 a = ToWindow(camera, view, Vector3.Zero);
            Vector2 b = ToWindow(camera, view, new Vector3(TableSize.X, 0, TableSize.Y));
            // The y flip can put the second corner above the first; Min and Abs still give a
            // top-left origin and a non-negative size.
            var table = new Raylib_cs.Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
            R.DrawRectangleRec(table, new RColor(196, 150, 100, 255));
            R.DrawRectangleLinesEx(table, 3f, new RColor(120, 80, 50, 255));
            var registry = RenderRegistry.For(host.Scene);
            if (registry != null)
            {
                // orthographicSize counts as half the visible height: size 8 in an 800 pixel view
                // gives 50 pixels per unit, so scale 1 draws radius 17.5.
                float pixelsPerUnit = view.Height / (camera.orthographicSize * 2f);
                foreach (var r in registry.Renderers)
                {
                    if (r is not SpriteRenderer s || !s.isActiveAndEnabled) continue;
                    Vector2 p = ToWindow(camera, view, s.transform.position);
                    float radius = MathF.Max(2f, 0.35f * pixelsPerUnit * s.transform.lossyScale.X);
                    R.DrawCircleV(p, radius, ToRaylib(s.color));
                }
            }
        }
        // The times are the previous frame's: Run stores them after Render returns.
        string readout = string.Create(CultureInfo.InvariantCulture, $"{host.MeasuredFps:0} fps  logic {host.LogicMilliseconds:0.00} ms  draw {host.DrawMilliseconds:0.00} ms  wait {host.WaitMilliseconds:0.00} ms");
        R.DrawText(readout, view.X + 8, view.Y + 8, 18, RColor.RayWhite);
    }

    /// <summary>
    /// Flips y from up to down: with view.Y 100 and Height 800, a v.Y of 0 lands at window y 900.
    /// </summary>
    private static Vector2 ToWindow(Camera camera, ViewRect view, Vector3 world)
    {
        Vector2 v = camera.WorldToScreenPoint(world);
        return new Vector2(view.X + v.X, view.Y + view.Height - v.Y);
    }

    private static RColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);
}
