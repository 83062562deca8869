/*
 * Checks which object a pointer reaches and what presses, releases, hovers and drags do to it.
 * Tests place panels and buttons by canvas units, turn those into view pixels, and either ask for
 * a raycast directly or feed touches to the host. Buttons and the recording handler append to one
 * shared log, so a test can compare the exact order of events. Touches sent one at a time are each
 * followed by a host step before their effect is checked.
 */
using System.Numerics;
using Tavlo.Engine.UI;

namespace Tavlo.Engine.Tests.UI;

public sealed class PointerTests : UiFixture
{
    /// <summary>
    /// Shared by the buttons and the handler recorder of a test. xUnit makes a new instance for
    /// each test case, so it starts empty.
    /// </summary>
    private readonly List<string> log = new();

    private Button Logged(string name, Component parent, float x, float y, float w = 200, float h = 100)
    {
        var b = ButtonAt(name, parent, x, y, w, h);
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    [Fact]
    public void Hits_go_to_the_topmost_shown_target()
    {
        var low = UIFactory.CreateCanvas("low", sortingOrder: 0);
        var high = UIFactory.CreateCanvas("high", sortingOrder: 5);
        var under = Panel("under", low, 0, 0, 400, 400);
        var over = Panel("over", high, 0, 0, 400, 400);
        var laterSibling = Panel("later", high, 100, 100, 100, 100);
        var point = Px(150, 150);
        host.Step();
        // The point (150, 150) lies in three panels. The steps below take away one candidate at a
        // time and expect the hit to fall to the next one down, then to null once none is left.
        Assert.Same(laterSibling.gameObject, Ui.Raycast(point));
        Assert.Same(over.gameObject, Ui.Raycast(Px(50, 50)));

        laterSibling.raycastTarget = false;
        Assert.Same(over.gameObject, Ui.Raycast(point));
        high.enabled = false;
        Assert.Same(under.gameObject, Ui.Raycast(point));
        high.enabled = true;
        // A group on the canvas object itself takes the whole canvas out of hit testing, although
        // the canvas stays enabled.
        high.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Assert.Same(under.gameObject, Ui.Raycast(point));
        under.gameObject.SetActive(false);
        Assert.Null(Ui.Raycast(point));
        Assert.Null(Ui.Raycast(Px(500, 500)));
    }

    [Fact]
    public void A_mask_stops_hits_outside_its_rectangle()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var viewport = Box("viewport", canvas, 0, 0, 200, 200);
        viewport.gameObject.AddComponent<RectMask2D>();
        var wide = Panel("wide", viewport, 0, 0, 400, 100);
        host.Step();
        Assert.Same(wide.gameObject, Ui.Raycast(Px(150, 50)));
        // (300, 50) is inside the 400-unit panel but outside the 200-unit viewport that masks it.
        Assert.Null(Ui.Raycast(Px(300, 50)));
    }

    /// <summary>
    /// "none" stands for an empty spot, so the third case releases on a button that did not get the
    /// press.
    /// </summary>
    [Theory]
    [InlineData("a", "a", "a")]
    [InlineData("a", "b", "")]
    [InlineData("none", "a", "")]
    public void A_click_needs_the_press_and_the_release_on_the_same_button(string pressOn, string releaseOn, string clicked)
    {
        var canvas = UIFactory.CreateCanvas("c");
        Logged("a", canvas, 0, 0);
        Logged("b", canvas, 300, 0);
        Vector2 At(string name) => name switch { "a" => Px(100, 50), "b" => Px(400, 50), _ => Px(800, 800) };
        host.TouchDown(At(pressOn));
        host.Step();
        host.TouchMove(At(releaseOn));
        host.Step();
        host.TouchUp(At(releaseOn));
        host.Step();
        Assert.Equal(clicked, string.Join(",", log));
    }

    [Fact]
    public void Disabled_buttons_and_non_interactable_groups_do_not_click()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var a = Logged("a", canvas, 0, 0);
        var panel = Box("panel", canvas, 300, 0, 300, 200);
        // Placed at the panel's corner, so on the canvas it covers x 300 to 500 and the tap at 400
        // lands on it.
        Logged("b", panel, 0, 0);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        // Two ways to switch a button off are covered: its own flag for "a", and a group on the
        // parent for "b".
        a.interactable = false;
        group.interactable = false;
        Tap(Px(100, 50));
        Tap(Px(400, 50));
        Assert.Empty(log);
        Assert.Equal(SelectionState.Disabled, a.currentSelectionState);

        a.interactable = true;
        group.interactable = true;
        Tap(Px(100, 50));
        Tap(Px(400, 50));
        Assert.Equal(new[] { "a", "b" }, log);
    }

    [Fact]
    public void Hover_and_press_show_on_the_target_graphic()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var b = Logged("a", canvas, 0, 0);
        var image = (Image)b.targetGraphic!;
        var painter = new RecordingPainter();
        host.Input.PointerHover(Px(100, 50));
        host.Step();
        Assert.Equal(SelectionState.Highlighted, b.currentSelectionState);
        host.TouchDown(Px(100, 50));
        host.Step();
        Assert.Equal(SelectionState.Pressed, b.currentSelectionState);
        // The painted colour is compared exactly with the pressed colour, so time passes first for
        // a change of tint to finish.
        host.StepSeconds(0.2f);
        Ui.Paint(painter);
        Assert.Equal(b.colors.pressedColor, painter.Calls.Single(c => c.Kind == "rect").Color);

        host.TouchMove(Px(800, 800));
        host.Step();
        // Sliding off while still held must end the pressed state within one step, and the later
        // release outside must not click.
        Assert.Equal(SelectionState.Normal, b.currentSelectionState);
        host.TouchUp(Px(800, 800));
        host.Step();
        Assert.Empty(log);
        // The tint shows in the painted call; the image's own colour must still be white.
        Assert.Equal(Color.White, image.color);
    }

    [Fact]
    public void Handlers_see_press_drag_and_release_in_order_and_drags_cancel_clicks()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var pad = Panel("pad", canvas, 0, 0, 600, 600);
        var recorder = pad.gameObject.AddComponent<HandlerRecorder>();
        recorder.log = log;
        var inner = Logged("inner", pad, 100, 100);
        // (500, 500) is on the pad but clear of the button, which covers x 100 to 300 and y 100 to
        // 200.
        Tap(Px(500, 500));
        Assert.Equal(new[] { "enter", "down", "up", "click" }, log);
        log.Clear();
        // Pressed on the button, moved: the drag goes to the pad, and the button's press is dropped without a click.
        host.Swipe(Px(150, 150), Px(450, 150), frames: 3);
        // Three frames give three drags between one begin and one end. The button's name is
        // absent, so its listener did not run.
        Assert.Equal(new[] { "begin", "drag", "drag", "drag", "end" }, log);
        Assert.False(inner.IsPressed());
    }

    [Fact]
    public void Pointer_over_the_interface_is_reported_for_swipe_controls()
    {
        var canvas = UIFactory.CreateCanvas("c");
        Logged("a", canvas, 0, 0);
        host.TouchDown(Px(100, 50));
        host.Step();
        Assert.True(Events.IsPointerOverUI);
        Assert.True(Events.pressStartedOverUI);
        host.TouchMove(Px(800, 800));
        host.Step();
        Assert.False(Events.IsPointerOverUI);
        // Where the press began is remembered while the pointer moves away, unlike the live check
        // just above. The tap on empty space at the end is a new press and resets it.
        Assert.True(Events.pressStartedOverUI);
        host.TouchUp(Px(800, 800));
        host.Step();
        host.Tap(Px(800, 1200));
        Assert.False(Events.pressStartedOverUI);
    }

    [Fact]
    public void World_space_canvases_take_pointers_under_the_screen_ones()
    {
        var cam = new GameObject("cam") { tag = Camera.MainCameraTag };
        // This is half the view height: 16 units over 960 pixels make 60 pixels per unit. The
        // camera looks at (4.5, 8), so the middle of the board falls on pixel (270, 480).
        cam.AddComponent<Camera>().orthographicSize = 8f;
        cam.transform.position = new Vector3(4.5f, 20f, 8f);
        var board = UIFactory.CreateWorldCanvas("board", new Vector2(400, 200), worldWidth: 4f);
        board.transform.position = new Vector3(4.5f, 0f, 8f);
        var start = Logged("start", board, 0, 0, 400, 200);
        // The board covers x 2.5–6.5 and z 7–9 of the table; the camera shows 9 × 16 units in 540 × 960 pixels.
        var centre = new Vector2(270, 480);
        Tap(centre);
        Assert.Equal(new[] { "start" }, log);

        var overlay = UIFactory.CreateCanvas("overlay");
        var cover = Panel("cover", overlay, 0, 0, 1080, 1920);
        Tap(centre);
        // Still one entry: the cover fills the screen canvas and takes the tap before the board's
        // button can.
        Assert.Single(log);
        Assert.Same(cover.gameObject, Ui.Raycast(centre));
    }

    private sealed class HandlerRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Must be set right after the component is added and before pointer input arrives, because
        /// the handlers append to it without a null check.
        /// </summary>
        public List<string> log = null!;
        public void OnPointerEnter(PointerEventData e) => log.Add("enter");
        public void OnPointerExit(PointerEventData e) => log.Add("exit");
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
        public void OnBeginDrag(PointerEventData e) => log.Add("begin");
        public void OnDrag(PointerEventData e) => log.Add("drag");
        public void OnEndDrag(PointerEventData e) => log.Add("end");
    }
}
