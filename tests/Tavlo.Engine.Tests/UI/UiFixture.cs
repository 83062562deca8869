/*
 * Gives the interface tests a host without a window, helpers that build and place widgets, and a
 * painter that records calls instead of drawing. xUnit creates and disposes the fixture for each
 * test case, so each one gets its own host and scene. Placement helpers take canvas units, while
 * input takes view pixels; positions have to be converted between the two.
 */
using System.Numerics;
using Tavlo.Engine.UI;

namespace Tavlo.Engine.Tests.UI;

/// <summary>A headless host with a 540 × 960 view: half the 1080 × 1920 reference, so one canvas unit is half a pixel.</summary>
public abstract class UiFixture : IDisposable
{
    protected readonly HeadlessHost host;

    protected UiFixture(int width = 540, int height = 960)
    {
        host = new HeadlessHost(new HostOptions { ScreenWidth = width, ScreenHeight = height });
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up from the host's scene at each access, so it follows the scene the host holds at
    /// that moment.
    /// </summary>
    protected UISystem Ui => UISystem.For(host.Scene);
    protected EventSystem Events => EventSystem.current!;

    /// <summary>A rectangle placed by its lower-left corner and size in canvas units (anchored to the parent's lower-left).</summary>
    protected static RectTransform Box(string name, Component parent, float x, float y, float w, float h)
        => UIFactory.CreateRect(name, parent).Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);

    /// <summary>
    /// No picture is set on the image, so the painter receives it as a plain rectangle.
    /// </summary>
    protected static Image Panel(string name, Component parent, float x, float y, float w, float h)
    {
        var rt = Box(name, parent, x, y, w, h);
        return rt.gameObject.AddComponent<Image>();
    }

    protected static Button ButtonAt(string name, Component parent, float x, float y, float w = 200f, float h = 100f)
    {
        var image = Panel(name, parent, x, y, w, h);
        var b = image.gameObject.AddComponent<Button>();
        // The button shows its state colours on this graphic. It has no label, so painting it
        // gives a single call.
        b.targetGraphic = image;
        return b;
    }

    /// <summary>A canvas point in view pixels, for a canvas scaled by <paramref name="scale"/>.</summary>
    protected static Vector2 Px(float x, float y, float scale = 0.5f) => new(x * scale, y * scale);

    protected void Tap(Vector2 at) => host.Tap(at);

    protected void Press(Key key) => host.PressKey(key);

    /// <summary>
    /// The step after the key goes down lets the modifier register as held before the action runs;
    /// the last step does the same for its release.
    /// </summary>
    protected void WithHeld(Key modifier, Action act)
    {
        host.Input.KeyDown(modifier);
        host.Step();
        act();
        host.Input.KeyUp(modifier);
        host.Step();
    }
}

/// <summary>Records what the interface asks the renderer to draw.</summary>
public sealed class RecordingPainter : IPainter
{
    /// <summary>
    /// Size holds the font size for text and the corner radius for rectangles. What is empty for
    /// rectangles and clips.
    /// </summary>
    public readonly record struct Call(string Kind, string What, Rect Rect, Color Color, float Size = 0f, float Rotation = 0f);

    public readonly List<Call> Calls = new();

    public IFontMetrics Fonts => ApproximateFontMetrics.Instance;

    public void DrawPicture(Picture picture, Rect rect, Color tint, float rotationDegrees = 0f, Vector2 pivot = default, bool sliced = false, float borderScale = 1f)
        => Calls.Add(new Call(sliced ? "sliced" : "picture", picture.Name, rect, tint, 0f, rotationDegrees));

    /// <summary>
    /// The amount is cut to at most two decimals, which lets tests compare it as a short string
    /// such as 0.25.
    /// </summary>
    public void DrawPictureFilled(Picture picture, Rect rect, Color tint, ImageFill fill, float rotationDegrees = 0f, Vector2 pivot = default)
        => Calls.Add(new Call("filled", $"{picture.Name} {fill.Method} {fill.Amount:0.##}", rect, tint, 0f, rotationDegrees));

    public void FillRect(Rect rect, Color color, float cornerRadius = 0f) => Calls.Add(new Call("rect", "", rect, color, cornerRadius));

    /// <summary>
    /// A span cannot be stored in a record, so the characters are copied to a string. The rectangle
    /// carries only the top-left corner and has no size.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, FontStyle style = FontStyle.Regular)
        => Calls.Add(new Call(style == FontStyle.Bold ? "bold" : "text", text.ToString(), new Rect(topLeft.X, topLeft.Y, 0, 0), color, size));

    /// <summary>
    /// Clips go into the same list as the drawing calls, so what was drawn inside one can be found
    /// between the two indices.
    /// </summary>
    public void PushClip(Rect rect) => Calls.Add(new Call("clip", "", rect, default));

    public void PopClip() => Calls.Add(new Call("unclip", "", default, default));

    /// <summary>
    /// Gives "kind:detail", or the bare kind where there is no detail, as in "rect" or "clip".
    /// </summary>
    public IEnumerable<string> Kinds() => Calls.Select(c => c.Kind + (c.What.Length > 0 ? ":" + c.What : ""));
}
