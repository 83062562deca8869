using Tavlo.Engine;
using Tavlo.Game.Player;
using Tavlo.Game.UI;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.Tests.UI;

/// <summary>"Go!" tells the player when swipes start to count: once a run, the moment its controls open.</summary>
public sealed class GoCueTests
{
    [Fact]
    public void The_cue_waits_for_the_start_up_delay_shows_once_as_the_controls_open_and_goes()
    {
        using var scene = new InRunScene(startDelayFrames: 30);
        var cue = EngineObject.FindObjectOfType<GoCue>()!;
        scene.Click(scene.Board.startButton!);
        scene.Host.Step(10);
        // Still in the start-up delay: no swipe counts yet, and nothing says so.
        Assert.False(cue.IsShowing);

        Assert.True(scene.Host.StepUntil(() => cue.IsShowing, 120), "no cue when the controls opened");
        Assert.Equal(UIManager.State.Play, UIManager.CurrentState);
        Assert.Equal(GoCue.TEXT, cue.label!.text);
        scene.Host.StepSeconds(GoCue.POP_SECONDS + GoCue.HOLD_SECONDS + GoCue.FADE_SECONDS + 0.1f);
        Assert.False(cue.IsShowing);

        // Controls that close and open again in the same run (a death, a delivery) bring no second cue.
        UserManager.mUserControls!.isUserBlocked = true;
        scene.Host.Step(5);
        UserManager.mUserControls.isUserBlocked = false;
        scene.Host.Step(5);
        Assert.False(cue.IsShowing);
    }
}
