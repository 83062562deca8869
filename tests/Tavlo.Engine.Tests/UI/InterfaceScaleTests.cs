using System.Numerics;
using Tavlo.Engine.UI;

namespace Tavlo.Engine.Tests.UI;

/// <summary>The player's interface scale on the screen canvases, and the check for words that run out of their box.</summary>
public sealed class InterfaceScaleTests : UiFixture
{
    [Theory]
    // asked; in force
    [InlineData(1.5f, 1.5f)]
    [InlineData(1.2f, 1.2f)]
    [InlineData(3f, 1.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_screen_canvas_shows_its_reference_layout_larger_by_the_scale_held_to_its_range(float asked, float factor)
    {
        InterfaceScale.Factor = asked;
        Assert.Equal(factor, InterfaceScale.Factor, 4);
        var canvas = UIFactory.CreateCanvas("c");
        var fixedSize = UIFactory.CreateCanvas("fixed").GetComponent<CanvasScaler>()!;
        fixedSize.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        var optedOut = UIFactory.CreateCanvas("out").GetComponent<CanvasScaler>()!;
        optedOut.followInterfaceScale = false;
        Ui.UpdateLayout(shownOnly: false);
        // 540 × 960 is half the reference: 1080 × 1920 units at 100 %, fewer units the larger the scale.
        Assert.Equal(0.5f * factor, canvas.scaleFactor, 4);
        Assert.Equal(new Vector2(1080f, 1920f) / factor, canvas.rectTransform!.rect.size);
        Assert.Equal(1f, fixedSize.ComputeScaleFactor(540, 960), 4);
        Assert.Equal(0.5f, optedOut.ComputeScaleFactor(540, 960), 4);
    }

    [Theory]
    // text; box; wraps; cut off
    [InlineData("INTERFACE SCALE", 600f, 80f, false, false)]
    [InlineData("INTERFACE SCALE", 200f, 80f, false, true)]
    [InlineData("Quote this identifier when you ask us for help", 600f, 120f, true, false)]
    [InlineData("Quote this identifier when you ask us for help", 300f, 120f, true, true)]
    [InlineData("Antidisestablishment", 200f, 400f, true, true)]
    // A line a little taller than its box still shows whole.
    [InlineData("OK", 300f, 44f, false, false)]
    public void Words_that_run_out_of_their_box_count_as_cut_off(string words, float width, float height, bool wraps, bool cutOff)
    {
        var canvas = UIFactory.CreateCanvas("c");
        var label = UIFactory.CreateText("t", canvas, words, 40f);
        label.horizontalOverflow = wraps ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        label.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
        Ui.UpdateLayout(shownOnly: false);
        Assert.Equal(cutOff, label.IsCutOff);
    }
}
