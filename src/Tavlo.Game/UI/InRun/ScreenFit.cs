using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI.InRun;

/// <summary>
/// Shrinks a part laid out at a fixed size so it fits the screen it is on, keeping its proportions: a panel made
/// for a tall phone screen still fits whole in a short, wide window. It never grows the part beyond its own size.
/// </summary>
public sealed class ScreenFit : Behaviour
{
    /// <summary>The size the part is laid out at, in canvas units.</summary>
    public Vector2 designSize = new(1000f, 1000f);

    /// <summary>Room kept free on each side, in canvas units.</summary>
    public Vector2 margin = new(24f, 24f);

    /// <summary>Space at the top and bottom of the screen taken by other parts (the play overlay's bar).</summary>
    public float reservedHeight;

    [NotCloned] private RectTransform? screen;

    /// <summary>The scale that fits the design into a screen of the given size.</summary>
    public static float FitScale(Vector2 designSize, Vector2 screenSize, Vector2 margin, float reservedHeight = 0f)
    {
        if (designSize.X <= 0f || designSize.Y <= 0f) return 1f;
        float width = (screenSize.X - 2f * margin.X) / designSize.X;
        float height = (screenSize.Y - 2f * margin.Y - reservedHeight) / designSize.Y;
        float scale = MathF.Min(1f, MathF.Min(width, height));
        return scale > 0.05f ? scale : 0.05f;
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Sets the scale for the screen's size as of the last layout.</summary>
    public void Apply()
    {
        if (screen == null || !screen.IsAlive)
        {
            var canvas = GetComponentInParent<Canvas>(includeInactive: true);
            screen = canvas != null ? canvas.rootCanvas.rectTransform : null;
        }
        var root = screen;
        if (root == null) return;
        float scale = FitScale(designSize, root.rect.size, margin, reservedHeight);
        var current = transform.localScale;
        if (MathF.Abs(current.X - scale) > 0.0005f) transform.localScale = new Vector3(scale, scale, 1f);
    }
}
