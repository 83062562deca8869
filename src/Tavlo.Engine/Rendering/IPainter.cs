using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// What the user interface and other screen-space drawing ask of the renderer. Coordinates are view pixels with y up
/// (0 at the bottom), like touches. The window host implements it; tests can record the calls.
/// </summary>
public interface IPainter
{
    /// <summary>Text measurement for layout.</summary>
    IFontMetrics Fonts { get; }

    /// <summary>Draws a picture stretched over a rectangle (nine-sliced when the picture has a border and <paramref name="sliced"/> is set),
    /// turned by <paramref name="rotationDegrees"/> clockwise about <paramref name="pivot"/> (0–1 within the rectangle).
    /// A nine-slice border is drawn <paramref name="borderScale"/> times its size in pixels, so it shrinks and grows with the
    /// user interface's scale.</summary>
    void DrawPicture(Picture picture, Rect rect, Color tint, float rotationDegrees = 0f, Vector2 pivot = default, bool sliced = false, float borderScale = 1f);

    /// <summary>Draws part of a picture: the fill of an image. <paramref name="fill"/> says which part. The rectangle turns
    /// like <see cref="DrawPicture"/>'s, and the fill turns with it.</summary>
    void DrawPictureFilled(Picture picture, Rect rect, Color tint, ImageFill fill, float rotationDegrees = 0f, Vector2 pivot = default);

    /// <summary>A plain rectangle, optionally with rounded corners (radius in pixels).</summary>
    void FillRect(Rect rect, Color color, float cornerRadius = 0f);

    /// <summary>One line of text with its baseline-independent top-left at <paramref name="topLeft"/> (y up: the top edge).</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, FontStyle style = FontStyle.Regular);

    /// <summary>Restricts drawing to a rectangle (nested clips intersect) until <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);
    void PopClip();
}

/// <summary>
/// Which part of a picture an image shows: the <paramref name="Amount"/> (0–1) measured from <paramref name="Origin"/>.
/// Origins: horizontal 0 = left, 1 = right; vertical 0 = bottom, 1 = top; radial 0 = bottom, 1 = right, 2 = top, 3 = left
/// (the sweep starts at that edge's middle and turns clockwise or not about the centre).
/// </summary>
public readonly record struct ImageFill(ImageFillMethod Method, float Amount, int Origin = 0, bool Clockwise = true);

public enum ImageFillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 2,
}

public enum FontStyle
{
    Regular = 0,
    Bold = 1,
}

/// <summary>Measures text for layout.</summary>
public interface IFontMetrics
{
    /// <summary>Width in pixels of one line of text at a size (the size is the line's em height in pixels).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Regular);

    /// <summary>Distance between baselines of consecutive lines at a size.</summary>
    float LineHeight(float size);
}

/// <summary>Metrics that need no font file: a fixed advance per character class. Used headless.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Regular)
    {
        float w = 0f;
        foreach (char c in text) w += c == ' ' ? 0.3f : char.IsUpper(c) || char.IsDigit(c) ? 0.62f : 0.52f;
        return w * size * (style == FontStyle.Bold ? 1.05f : 1f);
    }

    public float LineHeight(float size) => size * 1.2f;
}
