/*
 * Checks how raw touch, key and focus events become the per-frame state that Input reports. Events
 * are sent to the host between steps, and a step turns them into one frame's phases and edges, so
 * the assertions right after a step describe that frame only.
 */
using System.Numerics;

namespace Tavlo.Engine.Tests.InputTests;

public sealed class InputStateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_touch_goes_through_its_phases_and_a_same_frame_tap_is_spread_over_two_frames()
    {
        host.TouchDown(new Vector2(10, 10));
        host.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);
        host.TouchMove(new Vector2(30, 10));
        host.Step();
        // The delta is measured from the last frame's position: (30, 10) - (10, 10) = (20, 0).
        Assert.Equal((TouchPhase.Moved, new Vector2(20, 0)), (Input.GetTouch(0).phase, Input.GetTouch(0).deltaPosition));
        host.TouchUp(new Vector2(30, 12));
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        host.Step();
        Assert.Equal(0, Input.touchCount);

        host.TouchDown(new Vector2(5, 5));
        // Down and up arrive before one step; the end is held back a frame so the game can still
        // see Began.
        host.TouchUp(new Vector2(5, 5));
        host.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
    }

    [Fact]
    public void Keys_report_down_held_and_up_and_focus_loss_releases_them()
    {
        host.Input.KeyDown(Key.Left);
        host.Input.KeyUp(Key.Left);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.Left));
        host.Step();
        Assert.True(Input.GetKeyUp(Key.Left));
        Assert.False(Input.GetKey(Key.Left));

        host.Input.KeyDown(Key.W);
        // The second step takes the key past its down frame, leaving it merely held.
        host.Step(2);
        Assert.True(Input.GetKey(Key.W));
        Assert.False(Input.GetKeyDown(Key.W));
        // No KeyUp is sent for W, so the release comes from the focus loss alone.
        host.NotifyFocus(false);
        host.Step();
        Assert.False(Input.GetKey(Key.W));
    }
}
