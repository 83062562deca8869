using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Game.UI.InRun;

/// <summary>
/// Fits a part laid out at a fixed size into the screen it is on. A part whose contents follow its edges may give
/// up room first (<see cref="minSize"/>): on a smaller screen, a short wide window or a large interface scale, it
/// takes the room there is, down to that size, and lays its contents out again. What is still missing is made up by
/// shrinking it, keeping its proportions. It never grows the part beyond its own size.
/// </summary>
public sealed class ScreenFit : Behaviour
{
    /// <summary>The size the part is laid out at, in canvas units.</summary>
    public Vector2 designSize = new(1000f, 1000f);

    /// <summary>
    /// The smallest size the part's contents still lay out well at, each way; 0 keeps that side at the design size
    /// (it only shrinks).
    /// </summary>
    public Vector2 minSize;

    /// <summary>Room kept free on each side, in canvas units.</summary>
    public Vector2 margin = new(24f, 24f);

    /// <summary>Space at the top and bottom of the screen taken by other parts (the play overlay's bar).</summary>
    public float reservedHeight;

    [NotCloned] private RectTransform? screen;
    [NotCloned] private RectTransform? rect;
    /// <summary>The part's own size at the design size (the design may count room around it).</summary>
    [NotCloned] private Vector2 ownSize;
    [NotCloned] private bool measured;

    /// <summary>The scale that fits the design into a screen of the given size.</summary>
    public static float FitScale(Vector2 designSize, Vector2 screenSize, Vector2 margin, float reservedHeight = 0f)
    {
        if (designSize.X <= 0f || designSize.Y <= 0f) return 1f;
        float width = (screenSize.X - 2f * margin.X) / designSize.X;
        float height = (screenSize.Y - 2f * margin.Y - reservedHeight) / designSize.Y;
        float scale = MathF.Min(1f, MathF.Min(width, height));
        return scale > 0.05f ? scale : 0.05f;
    }

    /// <summary>
    /// The size the part takes on a screen of the given size: the design size, or less down to
    /// <paramref name="minSize"/> on a side that gives up room.
    /// </summary>
    public static Vector2 FitSize(Vector2 designSize, Vector2 minSize, Vector2 screenSize, Vector2 margin, float reservedHeight = 0f)
    {
        var room = new Vector2(screenSize.X - 2f * margin.X, screenSize.Y - 2f * margin.Y - reservedHeight);
        var size = designSize;
        if (minSize.X > 0f && room.X < size.X) size.X = MathF.Max(MathF.Min(minSize.X, designSize.X), room.X);
        if (minSize.Y > 0f && room.Y < size.Y) size.Y = MathF.Max(MathF.Min(minSize.Y, designSize.Y), room.Y);
        return size;
    }

    protected override void LateUpdate() => Apply();

    /// <summary>Sets the size and scale for the screen's size as of the last layout.</summary>
    public void Apply()
    {
        if (screen == null || !screen.IsAlive)
        {
            var canvas = GetComponentInParent<Canvas>(includeInactive: true);
            screen = canvas != null ? canvas.rootCanvas.rectTransform : null;
        }
        var root = screen;
        if (root == null) return;
        var screenSize = root.rect.size;
        var size = designSize;
        if (minSize != Vector2.Zero)
        {
            if (rect == null) rect = GetComponent<RectTransform>();
            if (rect != null)
            {
                if (!measured)
                {
                    ownSize = rect.sizeDelta;
                    measured = true;
                }
                size = FitSize(designSize, minSize, screenSize, margin, reservedHeight);
                // Only a side that gives up room is set; the other stays as its menu sizes it.
                var own = rect.sizeDelta;
                if (minSize.X > 0f) own.X = ownSize.X - (designSize.X - size.X);
                if (minSize.Y > 0f) own.Y = ownSize.Y - (designSize.Y - size.Y);
                if (rect.sizeDelta != own) rect.sizeDelta = own;
            }
        }
        float scale = FitScale(size, screenSize, margin, reservedHeight);
        var current = transform.localScale;
        if (MathF.Abs(current.X - scale) > 0.0005f) transform.localScale = new Vector3(scale, scale, 1f);
    }
}
