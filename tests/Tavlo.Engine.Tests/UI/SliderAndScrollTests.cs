/*
 * Checks sliders and scrolling lists through simulated touches, keys and wheel turns. Two helpers
 * build a slider or a list with a known size at the centre of the canvas and step the host once,
 * so that the tests can work out expected values from pointer positions. The list tests cover the
 * scroll range, coasting after a flick, pulling past the top, the wheel, and the choice between a
 * click and a drag.
 */
using System.Numerics;
using Tavlo.Engine.UI;

namespace Tavlo.Engine.Tests.UI;

public sealed class SliderAndScrollTests : UiFixture
{
    private Slider MakeSlider(bool wholeNumbers)
    {
        var canvas = UIFactory.CreateCanvas("c");
        var slider = UIFactory.CreateSlider("s", canvas, 0f, 10f, 0f, wholeNumbers);
        // 600 units wide centred at (540, 960); the handle travels 30 units in from each end: 270–810.
        slider.GetComponent<RectTransform>()!.sizeDelta = new Vector2(600, 60);
        host.Step();
        return slider;
    }

    /// <summary>
    /// The value is (x - 270) / 540 * 10, so 405 gives 135 / 540 * 10 = 2.5. At 830 the pointer is
    /// past the end of the travel and the value is held at 10.
    /// </summary>
    [Theory]
    [InlineData(false, 540f, 5f)]
    [InlineData(false, 405f, 2.5f)]
    [InlineData(true, 420f, 3f)]     // 2.78 shows as the nearest whole number
    [InlineData(true, 250f, 0f)]     // beyond the handle's travel: clamped
    [InlineData(false, 830f, 10f)]
    public void Pressing_the_track_jumps_the_value_there(bool wholeNumbers, float x, float expected)
    {
        var slider = MakeSlider(wholeNumbers);
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        Tap(Px(x, 960));
        // The stored value itself must be whole, not just the place where the handle is shown.
        if (wholeNumbers) Assert.Equal(0f, slider.value % 1f);
        Assert.Equal(expected, slider.value, 3);
        // A new value must raise the event once for the whole tap. Where 0 is expected the slider
        // already holds it, so no event is due.
        Assert.Equal(expected == 0f ? 0 : 1, values.Count);
    }

    [Fact]
    public void Dragging_the_handle_follows_the_pointer_from_where_it_was_grabbed()
    {
        var slider = MakeSlider(false);
        slider.value = 5f;
        host.Step();
        // Grab the handle 10 units right of its centre and drag 108 units: one fifth of the travel.
        host.Swipe(Px(550, 960), Px(658, 960), frames: 4);
        // 5 + 108 / 540 * 10 = 7. If the handle had centred itself on the pointer, the result
        // would be (658 - 270) / 540 * 10 = 7.19 and fail here.
        Assert.Equal(7f, slider.value, 2);
        // The value's share of the range, 7 of 10, is written to the anchors of the handle and the
        // fill, which is what moves them.
        Assert.Equal(new Vector2(0.7f, 0f), slider.handleRect!.anchorMin);
        Assert.Equal(new Vector2(0.7f, 1f), slider.fillRect!.anchorMax);
    }

    [Fact]
    public void Arrow_keys_step_a_focused_slider_only_when_the_arrows_navigate()
    {
        var slider = MakeSlider(true);
        slider.Select();
        Press(Key.Right);
        // Arrow navigation is off at the start, so having the focus is not enough to move the
        // value.
        Assert.Equal(0f, slider.value);
        Events.arrowKeyNavigation = true;
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Left);
        // One whole number for each press: 0, 1, 2 and back to 1.
        Assert.Equal(1f, slider.value);
    }

    /// <summary>
    /// Builds a list of 100-unit items whose viewport covers y 560 to 1360 on the canvas. The
    /// default 20 items make 2000 units of content, which leaves 1200 to scroll.
    /// </summary>
    private ScrollRect MakeList(ScrollMovementType movement, int items = 20)
    {
        var canvas = UIFactory.CreateCanvas("c");
        var scroll = UIFactory.CreateScrollView("list", canvas, spacing: 0f);
        var rt = scroll.GetComponent<RectTransform>()!;
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 816));   // viewport 800 tall (8-unit margins)
        scroll.movementType = movement;
        for (int i = 0; i < items; i++)
        {
            var item = UIFactory.CreatePanel("item" + i, scroll.content!, Color.White);
            var le = item.gameObject.AddComponent<LayoutElement>();
            le.preferredHeight = 100;
        }
        host.Step();
        return scroll;
    }

    [Fact]
    public void Content_grows_with_its_items_and_starts_at_the_top()
    {
        var scroll = MakeList(ScrollMovementType.Elastic);
        Assert.Equal(2000f, scroll.content!.rect.height, 2);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        scroll.verticalNormalizedPosition = 0f;
        // 1 is the top and 0 the bottom. At the bottom the content has moved up by 2000 - 800 =
        // 1200, and halfway by 600.
        Assert.Equal(1200f, scroll.content.anchoredPosition.Y, 2);
        scroll.normalizedPosition = new Vector2(0f, 0.5f);
        Assert.Equal(600f, scroll.content.anchoredPosition.Y, 2);
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_flick_coasts_with_inertia_then_settles_inside_the_bounds()
    {
        var scroll = MakeList(ScrollMovementType.Elastic);
        // Up by 400 units in 4 frames: content follows the finger, then keeps going after release.
        host.Swipe(Px(540, 700), Px(540, 1100), frames: 4);
        float released = scroll.content!.anchoredPosition.Y;
        // The limit is below the full 400 because the first part of the movement is used up by the
        // drag threshold.
        Assert.True(released > 300f, $"content followed the drag ({released})");
        Assert.True(scroll.velocity.Y > 100f, $"it is still moving ({scroll.velocity.Y})");
        host.StepSeconds(0.3f);
        Assert.True(scroll.content.anchoredPosition.Y > released + 20f, "it coasted on");
        host.StepSeconds(5f);
        // Exactly zero is required, so the motion has to stop and not just fade towards it.
        Assert.Equal(Vector2.Zero, scroll.velocity);
        Assert.InRange(scroll.content.anchoredPosition.Y, 0f, 1200.01f);
        Assert.Equal(0f, scroll.content.anchoredPosition.X);
    }

    [Theory]
    [InlineData(ScrollMovementType.Elastic)]
    [InlineData(ScrollMovementType.Clamped)]
    public void Pulling_past_the_top_resists_or_stops_and_comes_back(ScrollMovementType movement)
    {
        var scroll = MakeList(movement);
        var content = scroll.content!;
        host.TouchDown(Px(540, 900));
        host.Step();
        // Six moves of 50 units take the finger down by 300. The list is already at its top, so
        // content that gives way gets a negative position.
        for (int i = 1; i <= 6; i++)
        {
            host.TouchMove(Px(540, 900 - i * 50));
            host.Step();
        }
        float pulled = content.anchoredPosition.Y;
        if (movement == ScrollMovementType.Clamped) Assert.Equal(0f, pulled, 2);
        else Assert.InRange(pulled, -290f, -10f);   // less than the 290 the finger went past the drag threshold
        host.TouchUp(Px(540, 600));
        host.StepSeconds(1f);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer()
    {
        var scroll = MakeList(ScrollMovementType.Clamped);
        host.Input.PointerHover(Px(540, 960));
        host.Input.ScrollWheel(-2f);
        host.Step();
        // A negative wheel turn moves the content up, towards the later items.
        Assert.Equal(2 * scroll.scrollSensitivity, scroll.content!.anchoredPosition.Y, 2);
        // This is more than was scrolled before, so the clamped list must stop at the top.
        host.Input.ScrollWheel(10f);
        host.Step();
        Assert.Equal(0f, scroll.content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Buttons_in_a_list_click_when_tapped_but_not_when_the_list_is_dragged()
    {
        var scroll = MakeList(ScrollMovementType.Elastic, items: 0);
        int clicks = 0;
        for (int i = 0; i < 10; i++)
        {
            var b = UIFactory.CreateButton("b" + i, scroll.content!, "B" + i, () => clicks++, picture: null);
            b.gameObject.AddComponent<LayoutElement>().preferredHeight = 100;
        }
        host.Step();
        // y 1300 is on the first button, which fills 1260 to 1360 at the top of the viewport.
        Tap(Px(540, 1300));
        Assert.Equal(1, clicks);
        // Starts on the same button but moves 300 units, so the press turns into a drag of the
        // list and the count must stay at 1.
        host.Swipe(Px(540, 1300), Px(540, 1000), frames: 4);
        Assert.Equal(1, clicks);
    }
}
