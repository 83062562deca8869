/*
 * Finds the run's camera and swipe controls on awake, keeps them in static fields, and forwards
 * each managed update to whichever are present and enabled. Destroying only releases the
 * controlled skewer; the static references last until ResetStatics or the next awake.
 */
using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>Groups the player's side of a run: the swipe controls and the game camera.</summary>
public class UserManager : Behaviour, IManager
{
    public static Camera? sUserCamera;
    public static GameCameraManager? mGameCamera;
    public static UserControlsManager? mUserControls;

    public virtual void AwakeManaged()
    {
        GameGod.mUser = this;
        sUserCamera = Camera.main;
        mGameCamera = sUserCamera != null ? sUserCamera.GetComponent<GameCameraManager>() : null;
        // Cleared before the controls awake, so a reference set during their AwakeManaged survives
        // and a stale one does not.
        mUserControls = null;
        var controls = FindObjectOfType<UserControlsManager>();
        if (controls != null) controls.AwakeManaged();
    }

    public virtual void StartManaged()
    {
    }

    public virtual void UpdateManaged()
    {
        var controls = mUserControls;
        if (controls != null && controls.isActiveAndEnabled) controls.UpdateManaged();
        // Read after the controls have updated, so the camera works from this frame's input.
        var camera = mGameCamera;
        if (camera != null && camera.isActiveAndEnabled) camera.UpdateManaged();
    }

    public virtual void DestroyManaged()
    {
        var controls = mUserControls;
        if (controls != null) controls.CurrentSkewerBeingControlled = null;
    }

    internal static void ResetStatics()
    {
        sUserCamera = null;
        mGameCamera = null;
        mUserControls = null;
    }
}
