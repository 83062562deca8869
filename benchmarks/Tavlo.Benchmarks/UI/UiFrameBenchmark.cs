/*
 * Measures the demo interface with a painter that draws nothing, so the figures cover the
 * interface's own work and no rendering. Setup builds the demo, steps a few frames and paints
 * once, leaving first-time work outside the measurement. Frame moves the pointer, steps and paints
 * both the screen and the world canvases, while PaintOnly repaints the screen without stepping.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavlo.Engine;
using Tavlo.Engine.UI;

namespace Tavlo.Benchmarks.UI;

/// <summary>One frame of the interface demo screen (every widget, a 30-item list, a label on the table): input routing, layout, scroll views and painting.</summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost host = null!;
    private UISystem ui = null!;
    private readonly NullPainter painter = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        UiDemo.Build();
        ui = UISystem.For(host.Scene);
        host.Step(5);
        ui.Paint(painter);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "demo frame: step + paint screen and table canvases")]
    public void Frame()
    {
        host.MakeCurrent();
        // The pointer moves one pixel right per frame and wraps from 539 to 0, so hover routing
        // sees a new position each time.
        host.Input.PointerHover(new Vector2(frame++ % 540, 600));
        host.Step();
        ui.Paint(painter);
        ui.PaintWorld(painter, default);
    }

    [Benchmark(Description = "paint only")]
    public void PaintOnly()
    {
        host.MakeCurrent();
        ui.Paint(painter);
    }

    /// <summary>
    /// Discards every drawing call but still supplies font metrics, because text has to be measured
    /// even when nothing is drawn. LevelMapBenchmarks uses it too.
    /// </summary>
    internal sealed class NullPainter : IPainter
    {
        public IFontMetrics Fonts => ApproximateFontMetrics.Instance;
        public void DrawPicture(Picture picture, Rect rect, Color tint, float rotationDegrees = 0f, Vector2 pivot = default, bool sliced = false, float borderScale = 1f) { }
        public void DrawPictureFilled(Picture picture, Rect rect, Color tint, ImageFill fill, float rotationDegrees = 0f, Vector2 pivot = default) { }
        public void FillRect(Rect rect, Color color, float cornerRadius = 0f) { }
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color, FontStyle style = FontStyle.Regular) { }
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }
}
