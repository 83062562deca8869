/*
 * Finds the camera and swipe controls when a run wakes, then passes each frame on to them.
 * AwakeManaged must run first, since it fills the static references that UpdateManaged and
 * DestroyManaged read. Those references live in a HostState fetched from the current host, not in
 * static fields.
 */
using Tavlo.Engine;
using Tavlo.Game.Core;

namespace Tavlo.Game.Player;

/// <summary>Groups the player's side of a run: the swipe controls and the game camera.</summary>
public class UserManager : Behaviour, IManager
{
    private sealed class HostState
    {
        public Camera? userCamera;
        public GameCameraManager? gameCamera;
        public UserControlsManager? userControls;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    public static Camera? sUserCamera { get => S.userCamera; set => S.userCamera = value; }
    public static GameCameraManager? mGameCamera { get => S.gameCamera; set => S.gameCamera = value; }
    public static UserControlsManager? mUserControls { get => S.userControls; set => S.userControls = value; }

    public virtual void AwakeManaged()
    {
        GameGod.mUser = this;
        sUserCamera = Camera.main;
        mGameCamera = sUserCamera != null ? sUserCamera.GetComponent<GameCameraManager>() : null;
        // Cleared before the search because the controls register themselves here in their own
        // AwakeManaged; if none is found, no stale reference remains.
        mUserControls = null;
        var controls = FindObjectOfType<UserControlsManager>();
        if (controls != null) controls.AwakeManaged();
    }

    public virtual void StartManaged()
    {
    }

    public virtual void UpdateManaged()
    {
        // Controls go before the camera, so a turn swiped this frame is already applied when the
        // camera updates.
        var controls = mUserControls;
        if (controls != null && controls.isActiveAndEnabled) controls.UpdateManaged();
        var camera = mGameCamera;
        if (camera != null && camera.isActiveAndEnabled) camera.UpdateManaged();
    }

    public virtual void DestroyManaged()
    {
        // Only the skewer is let go; the controls stay registered, and with no skewer held a swipe
        // fires instead of steering.
        var controls = mUserControls;
        if (controls != null) controls.CurrentSkewerBeingControlled = null;
    }
}
