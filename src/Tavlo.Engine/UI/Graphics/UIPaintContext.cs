using System.Numerics;

namespace Tavlo.Engine.UI;

/// <summary>State of one painting pass: the painter, the current clip, the clock, focus.</summary>
internal sealed class UIPaintContext
{
    private readonly Rect[] clips = new Rect[32];
    private int clipDepth;

    public IPainter Painter = null!;
    public IFontMetrics Fonts = ApproximateFontMetrics.Instance;
    public float Time;
    public GameObject? Focused;
    public bool FocusVisible;
    public Color FocusColor;
    public float FocusThickness;

    public Rect Clip => clipDepth == 0 ? new Rect(-1e9f, -1e9f, 2e9f, 2e9f) : clips[Math.Min(clipDepth, clips.Length) - 1];

    public int ClipDepth => clipDepth;

    public void Begin(IPainter painter, float time)
    {
        Painter = painter;
        Fonts = painter.Fonts ?? ApproximateFontMetrics.Instance;
        Time = time;
        clipDepth = 0;
    }

    public void PushClip(Rect rect)
    {
        var r = clipDepth == 0 ? rect : rect.Intersect(Clip);
        if (clipDepth < clips.Length) clips[clipDepth] = r;
        clipDepth++;
        Painter.PushClip(r);
    }

    public void PopClip()
    {
        if (clipDepth == 0) return;
        clipDepth--;
        Painter.PopClip();
    }

    /// <summary>Whether a rectangle in view pixels can show inside the current clip.</summary>
    public bool Visible(Rect screenRect) => screenRect.width > 0f && screenRect.height > 0f && screenRect.Overlaps(Clip);
}

/// <summary>A rectangle as the painter draws it: unturned, with the turn (clockwise degrees) about a pivot given apart.</summary>
internal readonly struct Placement
{
    public readonly Rect Rect;
    public readonly float RotationClockwise;
    public readonly Vector2 Pivot;
    public readonly float ScaleX;
    public readonly float ScaleY;

    private Placement(Rect rect, float rotation, Vector2 pivot, float sx, float sy)
    {
        Rect = rect;
        RotationClockwise = rotation;
        Pivot = pivot;
        ScaleX = sx;
        ScaleY = sy;
    }

    /// <summary>Places a rectangle of an object's own space (its pivot at 0, 0) with the object's local-to-screen matrix.</summary>
    public static Placement Of(Rect local, in Matrix3x2 m)
    {
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float angle = MathF.Atan2(m.M12, m.M11) * Mathx.Rad2Deg;
        if (MathF.Abs(angle) < 1e-3f) angle = 0f;
        var origin = new Vector2(m.M31, m.M32);
        var rect = new Rect(origin.X + local.x * sx, origin.Y + local.y * sy, local.width * sx, local.height * sy);
        var pivot = new Vector2(local.width != 0f ? -local.x / local.width : 0.5f, local.height != 0f ? -local.y / local.height : 0.5f);
        return new Placement(rect, -angle, pivot, sx, sy);
    }

    public Placement WithRect(Rect rect) => new(rect, RotationClockwise, Pivot, ScaleX, ScaleY);
}
