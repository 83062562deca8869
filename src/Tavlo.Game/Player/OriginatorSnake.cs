using System.Collections;
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Sounds;
using Tavlo.Game.Util;

namespace Tavlo.Game.Player;

/// <summary>The launcher of the snake skewer.</summary>
public class OriginatorSnake : Originator
{
    public const float LAUNCH_FORCE = 50f;
    public const float LAUNCH_VOLUME = 0.2f;
    /// <summary>Seconds between the launch and the body starting to follow.</summary>
    public const float LAUNCH_SETTLE_SECONDS = 0.2f;

    /// <summary>
    /// Launches the skewer: at once it is steered, turned, fired and pushed; 0.2 s later the shot is counted and the
    /// body starts to follow; at the end of that frame the launcher hides and the skewer's tune starts.
    /// </summary>
    public override IEnumerator FireCurrentSkewer(Vector3 swipeRotation)
    {
        var skewer = currentSkewer;
        if (skewer == null) yield break;
        var controls = UserManager.mUserControls;
        if (controls != null) controls.currentSkewerBeingControlled = skewer;
        skewer.transform.eulerAngles = swipeRotation;
        skewer.currentSkewerState = Skewer.SkewerState.FIRED;
        skewer.hasSkewerBeenFired = true;
        var body = skewer.rigidBody != null ? skewer.rigidBody : skewer.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.isKinematic = false;
            body.AddForce(skewer.transform.forward * LAUNCH_FORCE);
        }
        AudioManager.RequestSound(Audio.Sound.Gameplay.SKEWER_LAUNCH, Rng.Cosmetic.Range(-Skewer.SOUND_PITCH_SPREAD, Skewer.SOUND_PITCH_SPREAD), LAUNCH_VOLUME);
        yield return Wait.Time(LAUNCH_SETTLE_SECONDS);

        var mode = GameGod.mGameMode != null ? GameGod.mGameMode.CurrentGameMode : null;
        if (mode != null) mode.SubtractASkewer();
        if (skewer == null) yield break;
        // A skewer that died in its first moments keeps its body hidden; its death sequence is resetting it.
        bool flying = skewer.currentSkewerState == Skewer.SkewerState.FIRED;
        if (flying)
        {
            skewer.gameObject.layer = Layers.FIRED_SKEWER;
            if (skewer is SkewerSnake snake)
            {
                snake.ActivateSnakeParts(snake, this);
                snake.RandomizeFruitOrder();
            }
        }
        yield return WaitForEndOfFrame.Instance;

        if (!flying || skewer == null || skewer.currentSkewerState != Skewer.SkewerState.FIRED) yield break;
        gameObject.SetActive(false);
        AudioManager.PlayMusicTrack(Audio.Music.SKEWER_SONG, true);
    }
}
