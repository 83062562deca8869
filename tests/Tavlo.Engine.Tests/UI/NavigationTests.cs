/*
 * Checks keyboard navigation across canvases: Tab and arrow focus, Enter and Escape, which screen
 * owns the keys, the focus outline and scrolling to a focused item. Keys go in through the
 * fixture, and results are read from the event system's selected object and from log, which
 * buttons made by Logged write to when clicked. A UIScreenKeys component gives a canvas its
 * default button, back handling and navigation events, and the topmost enabled canvas that has one
 * keeps lower screens from the keyboard.
 */
using System.Numerics;
using Tavlo.Engine.UI;

namespace Tavlo.Engine.Tests.UI;

public sealed class NavigationTests : UiFixture
{
    /// <summary>
    /// Holds clicks in the order they happened. xUnit creates a new instance for each test case, so
    /// it starts empty.
    /// </summary>
    private readonly List<string> log = new();

    private Button Logged(string name, Component parent, float x, float y)
    {
        var b = ButtonAt(name, parent, x, y);
        b.onClick.AddListener(() => log.Add(name));
        return b;
    }

    private string Focused => Events.currentSelectedGameObject?.name ?? "-";

    [Fact]
    public void Tab_cycles_the_usable_widgets_and_enter_presses_the_focused_one()
    {
        var canvas = UIFactory.CreateCanvas("c");
        Logged("a", canvas, 0, 0);
        Logged("b", canvas, 300, 0).interactable = false;
        Logged("c", canvas, 600, 0);
        Logged("d", canvas, 0, 300).gameObject.SetActive(false);
        var order = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Press(Key.Tab);
            order.Add(Focused);
        }
        WithHeld(Key.LeftShift, () => Press(Key.Tab));
        order.Add(Focused);
        // b is not interactable and d is inactive, so the ring is a and c. The third Tab wraps to
        // a, and Shift+Tab from there wraps back to c.
        Assert.Equal(new[] { "a", "c", "a", "c" }, order);
        Assert.True(Events.focusVisible);
        Press(Key.Enter);
        Press(Key.Space);
        Assert.Equal(new[] { "c", "c" }, log);
    }

    [Fact]
    public void Enter_without_focus_presses_the_default_button_and_escape_goes_back()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var ok = Logged("ok", canvas, 0, 0);
        var close = Logged("close", canvas, 300, 0);
        var keys = canvas.gameObject.AddComponent<UIScreenKeys>();
        keys.defaultButton = ok;
        keys.backButton = close;
        keys.onBack.AddListener(() => log.Add("back"));
        Press(Key.Enter);
        // Key down and key up are sent in separate frames so that KeyHandledThisFrame can be
        // checked in between; it holds for one frame only.
        host.Input.KeyDown(Key.Escape);
        host.Step();
        // The game's own Escape handling can see that the screen took the key.
        Assert.True(Events.KeyHandledThisFrame(Key.Escape));
        host.Input.KeyUp(Key.Escape);
        host.Step();
        Assert.False(Events.KeyHandledThisFrame(Key.Escape));
        // One Escape does two things in order: it clicks the back button, then raises onBack.
        Assert.Equal(new[] { "ok", "close", "back" }, log);

        ok.interactable = false;
        log.Clear();
        Press(Key.Enter);
        Assert.Empty(log);
    }

    [Fact]
    public void The_topmost_screen_keeps_the_keyboard_to_itself()
    {
        var menu = UIFactory.CreateCanvas("menu");
        menu.gameObject.AddComponent<UIScreenKeys>().defaultButton = Logged("play", menu, 0, 0);
        Logged("shop", menu, 300, 0);
        // The header has no UIScreenKeys, so it does not take the keyboard from the menu; its
        // button joins the Tab ring after the menu's.
        var header = UIFactory.CreateCanvas("header", sortingOrder: 5);
        Logged("coins", header, 0, 1700);
        var popup = UIFactory.CreateCanvas("popup", sortingOrder: 10);
        var yes = Logged("yes", popup, 400, 800);
        popup.gameObject.AddComponent<UIScreenKeys>().defaultButton = yes;
        popup.enabled = false;

        var seen = new List<string>();
        for (int i = 0; i < 4; i++) { Press(Key.Tab); seen.Add(Focused); }
        Assert.Equal(new[] { "play", "shop", "coins", "play" }, seen);

        popup.enabled = true;
        // Focus is still on "play" from the last Tab, yet Enter presses the popup's default
        // button, because the popup is now topmost.
        Press(Key.Enter);
        Assert.Equal(new[] { "yes" }, log);
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("yes", Focused);

        popup.enabled = false;
        // Focus on a button of a disabled canvas is cleared by the next frame.
        host.Step();
        Assert.Equal("-", Focused);
    }

    [Fact]
    public void Arrow_keys_move_to_the_nearest_widget_that_way_when_the_game_allows()
    {
        var canvas = UIFactory.CreateCanvas("c");
        Logged("tl", canvas, 100, 1000);
        Logged("tr", canvas, 600, 1000);
        Logged("bl", canvas, 100, 500);
        Logged("br", canvas, 600, 550);
        Press(Key.Right);
        Assert.Equal("-", Focused);
        Events.arrowKeyNavigation = true;
        var path = new List<string>();
        foreach (var k in new[] { Key.Down, Key.Right, Key.Down, Key.Left, Key.Up, Key.Up })
        {
            Press(k);
            path.Add(Focused);
        }
        // With nothing focused, the first arrow picks "tl" whatever its direction. Left from "br"
        // finds "bl" although it lies 50 units lower, and the last Up finds nothing above, so
        // focus stays.
        Assert.Equal(new[] { "tl", "tr", "br", "bl", "tl", "tl" }, path);
    }

    [Fact]
    public void A_screen_that_walks_its_own_items_takes_the_navigation_keys_only_while_it_is_topmost()
    {
        var map = UIFactory.CreateCanvas("map");
        Logged("a", map, 100, 1000);
        Logged("b", map, 600, 1000);
        var walked = new List<Key>();
        map.gameObject.AddComponent<UIScreenKeys>().onNavigate.AddListener(walked.Add);
        var popup = UIFactory.CreateCanvas("popup", sortingOrder: 10);
        Logged("yes", popup, 400, 800);
        popup.gameObject.AddComponent<UIScreenKeys>();
        popup.enabled = false;

        // Page keys reach the screen whatever the game's arrow setting; the arrows only while arrows navigate.
        Press(Key.Right);
        Press(Key.PageUp);
        Events.arrowKeyNavigation = true;
        foreach (var k in new[] { Key.Right, Key.Up, Key.PageDown, Key.End }) Press(k);
        // The first Right is missing because arrow navigation was still off, while PageUp got
        // through. Focus stays empty, since the screen's listener takes these keys instead of the
        // buttons.
        Assert.Equal(new[] { Key.PageUp, Key.Right, Key.Up, Key.PageDown, Key.End }, walked);
        Assert.Equal("-", Focused);

        // A window over the screen gets the arrows back for its buttons.
        walked.Clear();
        popup.enabled = true;
        // The popup's UIScreenKeys has no navigate listener, so Right moves focus to its button as
        // usual, and PageDown does not fall through to the map below.
        Press(Key.Right);
        Press(Key.PageDown);
        Assert.Empty(walked);
        Assert.Equal("yes", Focused);
    }

    [Fact]
    public void The_focus_outline_shows_after_keys_but_not_after_a_click()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var a = Logged("a", canvas, 0, 0);
        // Paints the whole UI into a recorder and counts rectangles in the focus colour. A visible
        // outline is four of them, one per edge.
        int Outline()
        {
            var painter = new RecordingPainter();
            Ui.Paint(painter);
            return painter.Calls.Count(c => c.Kind == "rect" && c.Color == Events.focusColor);
        }
        Tap(Px(100, 50));
        Assert.Equal("a", Focused);
        Assert.Equal(0, Outline());
        // With a single button, Tab leaves focus on a, so only the switch from pointer to keyboard
        // makes the outline appear.
        Press(Key.Tab);
        Assert.Equal(4, Outline());
    }

    [Fact]
    public void Tabbing_to_an_item_out_of_view_scrolls_the_list_to_it()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var scroll = UIFactory.CreateScrollView("list", canvas, spacing: 0f);
        scroll.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 416));
        for (int i = 0; i < 10; i++)
        {
            var b = UIFactory.CreateButton("item" + i, scroll.content!, "Item " + i, picture: null);
            b.gameObject.AddComponent<LayoutElement>().preferredHeight = 100;
        }
        host.Step();
        // The first Tab focuses item0, so six reach item5. Its bottom is 600 units down, and 600 -
        // 400 gives the scroll of 200.
        for (int i = 0; i < 6; i++) Press(Key.Tab);
        Assert.Equal("item5", Focused);
        // Items 0–5 stack 600 units; the 400-unit viewport now ends at the bottom of item 5.
        Assert.Equal(200f, scroll.content!.anchoredPosition.Y, 1);
    }
}
