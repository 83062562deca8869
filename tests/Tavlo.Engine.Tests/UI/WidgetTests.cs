/*
 * Drives toggles and buttons through simulated taps and checks the state and events that result.
 * The first test follows two toggles in one group from tap to listener, then relaxes the group's
 * rule. The second clones a template screen and checks which counter its button reaches.
 */
using System.Numerics;
using Tavlo.Engine.UI;

namespace Tavlo.Engine.Tests.UI;

public sealed class WidgetTests : UiFixture
{
    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        var canvas = UIFactory.CreateCanvas("c");
        var row = UIFactory.CreateRect("row", canvas);
        var group = row.gameObject.AddComponent<ToggleGroup>();
        var a = UIFactory.CreateToggle("a", row, "A", isOn: true, group: group);
        var b = UIFactory.CreateToggle("b", row, "B", group: group);
        // Lifts a by 200 so the two toggles do not overlap; the tap points below differ by the
        // same 200 (1160 against 960).
        a.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 200);
        var changes = new List<string>();
        a.onValueChanged.AddListener(on => changes.Add("a" + on));
        b.onValueChanged.AddListener(on => changes.Add("b" + on));
        host.Step();
        var aAt = Px(540, 1160);
        var bAt = Px(540, 960);

        Tap(bAt);
        Assert.Equal((false, true), (a.isOn, b.isOn));
        // The order matters: the group switches a off and reports it before b reports that it is
        // on.
        Assert.Equal(new[] { "aFalse", "bTrue" }, changes);
        Assert.Equal(0f, a.graphic!.stateAlpha);
        Tap(bAt);
        Assert.True(b.isOn, "the last toggle on stays on");
        group.allowSwitchOff = true;
        Tap(bAt);
        Assert.False(group.AnyTogglesOn());
        Tap(aAt);
        Assert.Same(a, group.GetFirstActiveToggle());
    }

    private sealed class Counter : Behaviour
    {
        public int clicks;
        public void Count() => clicks++;
    }

    [Fact]
    public void A_copied_screen_calls_its_own_components_from_its_buttons()
    {
        var template = GameObject.CreateTemplate("screen");
        template.AddComponent<RectTransform>();
        template.AddComponent<Canvas>();
        var counter = template.AddComponent<Counter>();
        var button = ButtonAt("button", template.transform, 0, 0);
        // The listener is bound to the template's counter, so the copy works only if instantiation
        // points it at the copied one.
        button.onClick.AddListener(counter.Count);

        var copy = EngineObject.Instantiate(template);
        var copyCounter = copy.GetComponent<Counter>()!;
        host.Step();
        Tap(Px(100, 50));
        Assert.Equal(1, copyCounter.clicks);
        Assert.Equal(0, counter.clicks);
        Assert.NotSame(button.onClick, copy.GetComponentInChildren<Button>()!.onClick);
    }
}
