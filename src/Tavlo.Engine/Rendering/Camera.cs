using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// An orthographic camera looking straight down at the table: world x to the right of the screen, world z up it.
/// <see cref="orthographicSize"/> is half the visible height in world units; the visible width follows the view's aspect.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize = 8f;
    public Color backgroundColor = new(0.16f, 0.12f, 0.1f);
    /// <summary>Cameras draw in ascending depth; the one tagged "MainCamera" (or the first) is <see cref="main"/>.</summary>
    public float depth;
    public bool enabled = true;

    public const string MainCameraTag = "MainCamera";

    /// <summary>The scene's main camera, or null.</summary>
    public static Camera? main
    {
        get
        {
            var registry = RenderRegistry.For(Scene.Active);
            if (registry == null) return null;
            Camera? first = null;
            // By index: a foreach over the read-only list would box its enumerator on every call.
            var cameras = registry.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.enabled) continue;
                if (c.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    public float aspect => Screen.height == 0 ? 1f : Screen.width / (float)Screen.height;

    /// <summary>
    /// Moves what the camera shows by this share of the view's width and height (x right, y up the screen) without
    /// moving the camera: a view that keeps room for something covering part of the screen.
    /// </summary>
    public Vector2 lensShift;

    /// <summary>The world rectangle (x, z) the camera shows.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = transform.position;
            float h = orthographicSize * 2f, w = h * aspect;
            return new Rect(p.X + (lensShift.X - 0.5f) * w, p.Z + (lensShift.Y - 0.5f) * h, w, h);
        }
    }

    /// <summary>A view pixel (y up) to the point on the table (y = 0).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var view = ViewRect;
        float x = view.x + screen.X / Math.Max(1, Screen.width) * view.width;
        float z = view.y + screen.Y / Math.Max(1, Screen.height) * view.height;
        return new Vector3(x, 0f, z);
    }

    /// <summary>A table point to view pixels (y up).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var view = ViewRect;
        return new Vector2((world.X - view.x) / view.width * Screen.width, (world.Z - view.y) / view.height * Screen.height);
    }

    internal override void EngineEnable() => RenderRegistry.For(gameObject.scene)?.Add(this);
    internal override void EngineDisable() => RenderRegistry.For(gameObject.scene)?.Remove(this);
    internal override void EngineDestroy() => RenderRegistry.For(gameObject.scene)?.Remove(this);
}
