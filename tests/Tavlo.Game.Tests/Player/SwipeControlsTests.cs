/*
 * Sends swipes and key presses into a built PlayerScene and reads back whether the waiting skewer
 * fires, turns or stays idle. The steering tests start a live run, send input through the scene or
 * its host, then check the snake's state and yaw and the direction held by Controls. The swipe
 * threshold is read from the preferences as a scene is built, so a test that needs another value
 * stores it in the callback given to PlayerScene.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Engine.UI;
using Tavlo.Game.Player;
using Dir = Tavlo.Game.Player.UserControlsManager.SkewerMovementDirection;

namespace Tavlo.Game.Tests.Player;

public sealed class SwipeControlsTests
{
    // With the default threshold of 10 pixels; frames is how long the finger moves (60 frames is a second).
    [Theory]
    [InlineData(8f, 9f, 6, null)]
    [InlineData(12f, 11f, 6, 90f)]
    [InlineData(11f, 11f, 6, 90f)]
    [InlineData(5f, -30f, 6, 180f)]
    [InlineData(-40f, 3f, 6, 270f)]
    [InlineData(0f, 50f, 6, 0f)]
    [InlineData(300f, 0f, 60, null)]
    public void A_swipe_fires_the_waiting_skewer_along_its_longer_axis(float dx, float dy, int frames, float? facing)
    {
        using var scene = new PlayerScene();
        scene.StartLiveRun();
        // The threshold is held against the longer axis, not the length: (8, 9) is about 12 pixels
        // long and still does not fire. A tie such as (11, 11) goes to the horizontal axis, hence
        // 90. The 300 pixel row fails on time alone, as 60 frames are a full second against a
        // tenth of one for the others.
        scene.Swipe(dx, dy, frames);

        var snake = scene.Snake;
        if (facing == null)
        {
            Assert.Equal(Skewer.SkewerState.IDLE, snake.currentSkewerState);
            Assert.Null(scene.Controls.currentSkewerBeingControlled);
            return;
        }
        Assert.Equal(Skewer.SkewerState.FIRED, snake.currentSkewerState);
        Assert.Same(snake, scene.Controls.currentSkewerBeingControlled);
        Assert.Equal(facing.Value, snake.transform.yaw, 3);
        // Firing is not steering: the last steering direction stays as it started.
        Assert.Equal(Dir.WEST, scene.Controls.direction);
    }

    [Theory]
    [InlineData(Dir.NORTH, Dir.EAST, false, 90f, Dir.EAST)]
    [InlineData(Dir.NORTH, Dir.WEST, false, 270f, Dir.WEST)]
    [InlineData(Dir.NORTH, Dir.NORTH, false, 0f, Dir.NORTH)]
    [InlineData(Dir.NORTH, Dir.SOUTH, false, 0f, Dir.NULL)]
    [InlineData(Dir.EAST, Dir.WEST, false, 90f, Dir.NULL)]
    [InlineData(Dir.WEST, Dir.SOUTH, false, 180f, Dir.SOUTH)]
    [InlineData(Dir.NORTH, Dir.EAST, true, 90f, Dir.EAST)]
    [InlineData(Dir.NORTH, Dir.SOUTH, true, 0f, Dir.NULL)]
    [InlineData(Dir.SOUTH, Dir.NORTH, true, 180f, Dir.NULL)]
    [InlineData(Dir.EAST, Dir.SOUTH, true, 180f, Dir.SOUTH)]
    public void Later_swipes_and_keys_steer_but_never_reverse(Dir fired, Dir steered, bool keys, float facing, Dir recorded)
    {
        using var scene = new PlayerScene();
        scene.StartLiveRun();
        Send(scene, fired, keys);
        // The yaw check relies on the enum running clockwise from NORTH as 0, so EAST is 1 * 90 =
        // 90 and WEST 3 * 90 = 270.
        Assert.Equal((int)fired * 90f, scene.Snake.transform.yaw, 3);

        // The skewer is already fired here, so this input can only steer. A reversal leaves the
        // yaw alone and records NULL: EAST then WEST stays at 90. Repeating the fired direction is
        // no reversal and is recorded as given.
        Send(scene, steered, keys);
        Assert.Equal(facing, scene.Snake.transform.yaw, 3);
        Assert.Equal(recorded, scene.Controls.direction);
    }

    private static void Send(PlayerScene scene, Dir d, bool keys)
    {
        if (keys)
        {
            // Letters and arrows are mixed so that both kinds of key are exercised. The last arm
            // stands for WEST, so NULL passed in would also press Left.
            var key = d switch { Dir.NORTH => Key.W, Dir.EAST => Key.Right, Dir.SOUTH => Key.S, _ => Key.Left };
            scene.Host.PressKey(key);
            return;
        }
        var offset = d switch { Dir.NORTH => new Vector2(0, 60), Dir.EAST => new Vector2(60, 0), Dir.SOUTH => new Vector2(0, -60), _ => new Vector2(-60, 0) };
        scene.Swipe(offset.X, offset.Y);
    }

    public enum Drop { Blocked, Paused, OverInterface, SecondFinger }

    [Theory]
    [InlineData(Drop.Blocked)]
    [InlineData(Drop.Paused)]
    [InlineData(Drop.OverInterface)]
    [InlineData(Drop.SecondFinger)]
    public void Swipes_that_do_not_count(Drop why)
    {
        using var scene = new PlayerScene();
        scene.StartLiveRun();
        switch (why)
        {
            case Drop.Blocked:
                scene.Controls.isUserBlocked = true;
                break;
            case Drop.Paused:
                scene.God.SetPauseGame(true);
                break;
            case Drop.OverInterface:
                var canvas = UIFactory.CreateCanvas("Menu");
                UIFactory.CreatePanel("Cover", canvas, Color.White);
                scene.Host.Step();
                break;
        }
        if (why == Drop.SecondFinger)
        {
            // Finger 0 rests while finger 1 swipes: only the first touch is read.
            scene.Host.TouchDown(new Vector2(100, 100));
            // The finger travels 200 pixels, as in the other cases, so distance cannot be why
            // nothing fires.
            scene.Host.Swipe(new Vector2(270, 400), new Vector2(270, 600), finger: 1);
        }
        else scene.Swipe(0f, 200f);
        // Keys are dropped with the touches while blocked or paused (they never start over the interface).
        if (why is Drop.Blocked or Drop.Paused) scene.Host.PressKey(Key.Up);

        Assert.Equal(Skewer.SkewerState.IDLE, scene.Snake.currentSkewerState);
    }

    [Fact]
    public void The_threshold_comes_from_the_preferences_and_is_kept_there()
    {
        using var scene = new PlayerScene();
        Assert.Equal(UserControlsManager.DEFAULT_SWIPE_THRESHOLD, scene.Controls.swipeThreshold);
        scene.Controls.SwipeThreshold = 42f;
        Assert.Equal(42f, Prefs.GetFloat(UserControlsManager.SWIPE_THRESHOLD_PREF));

        // 25 is neither the default nor the 42 written above, so it can only have come from this
        // callback.
        using var later = new PlayerScene(s => Prefs.SetFloat(UserControlsManager.SWIPE_THRESHOLD_PREF, 25f));
        Assert.Equal(25f, later.Controls.swipeThreshold);
        later.StartLiveRun();
        // 20 pixels would pass the default of 10 but not 25, and it leaves the skewer waiting, so
        // the 30 pixel swipe can still fire it.
        later.Swipe(0f, 20f);
        Assert.Equal(Skewer.SkewerState.IDLE, later.Snake.currentSkewerState);
        later.Swipe(0f, 30f);
        Assert.Equal(Skewer.SkewerState.FIRED, later.Snake.currentSkewerState);
    }

    [Theory]
    [InlineData(1e30f, UserControlsManager.MAX_SWIPE_THRESHOLD)]
    [InlineData(0f, UserControlsManager.MIN_SWIPE_THRESHOLD)]
    [InlineData(-5f, UserControlsManager.MIN_SWIPE_THRESHOLD)]
    [InlineData(4f, 4f)]
    [InlineData(200f, 200f)]
    public void A_stored_threshold_outside_the_working_range_is_brought_into_it_with_a_warning(float stored, float used)
    {
        // The capture opens before the scene because the warning comes while the scene is being
        // built.
        using var log = Log.Capture();
        using var scene = new PlayerScene(s => Prefs.SetFloat(UserControlsManager.SWIPE_THRESHOLD_PREF, stored));
        Assert.Equal(used, scene.Controls.swipeThreshold);
        Assert.Equal(stored != used, log.Contains("[UserControlsManager] The stored swipe threshold"));
    }
}
