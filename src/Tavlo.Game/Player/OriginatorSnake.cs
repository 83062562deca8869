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

    // Every shot of this launcher runs in this one routine object (another only if a shot is fired while one runs).
    [NotCloned] private readonly Launch launch;

    public OriginatorSnake() => launch = new Launch(this);

    /// <summary>The launch runs on the controls; it gets its engine routine there before the first shot.</summary>
    protected override void Start()
    {
        var controls = UserManager.mUserControls;
        if (controls != null) launch.Prepare(controls);
    }

    /// <summary>
    /// Launches the skewer: at once it is steered, turned, fired and pushed; 0.2 s later the shot is counted and the
    /// body starts to follow; at the end of that frame the launcher hides and the skewer's tune starts.
    /// </summary>
    public override IEnumerator FireCurrentSkewer(Vector3 swipeRotation)
    {
        var shot = launch.IsRunning ? new Launch(this) : launch;
        shot.rotation = swipeRotation;
        return shot;
    }

    private sealed class Launch : ReusableRoutine
    {
        private const int SETTLED = 1, SHOWN = 2;

        private readonly OriginatorSnake launcher;
        public Vector3 rotation;
        private Skewer? skewer;
        private bool flying;

        public Launch(OriginatorSnake launcher) => this.launcher = launcher;

        protected override bool Step(ref object? wait)
        {
            switch (State)
            {
                case 0:
                    skewer = launcher.currentSkewer;
                    if (skewer == null) return false;
                    var controls = UserManager.mUserControls;
                    if (controls != null) controls.currentSkewerBeingControlled = skewer;
                    skewer.transform.eulerAngles = rotation;
                    skewer.currentSkewerState = Skewer.SkewerState.FIRED;
                    skewer.hasSkewerBeenFired = true;
                    var body = skewer.rigidBody != null ? skewer.rigidBody : skewer.GetComponent<Rigidbody>();
                    if (body != null)
                    {
                        body.isKinematic = false;
                        body.AddForce(skewer.transform.forward * LAUNCH_FORCE);
                    }
                    AudioManager.RequestSound(Audio.Sound.Gameplay.SKEWER_LAUNCH, Rng.Cosmetic.Range(-Skewer.SOUND_PITCH_SPREAD, Skewer.SOUND_PITCH_SPREAD), LAUNCH_VOLUME);
                    State = SETTLED;
                    wait = Wait.Time(LAUNCH_SETTLE_SECONDS);
                    return true;
                case SETTLED:
                    var mode = GameGod.mGameMode != null ? GameGod.mGameMode.CurrentGameMode : null;
                    if (mode != null) mode.SubtractASkewer();
                    if (skewer == null) return Done();
                    // A skewer that died in its first moments keeps its body hidden; its death sequence is resetting it.
                    flying = skewer.currentSkewerState == Skewer.SkewerState.FIRED;
                    if (flying)
                    {
                        skewer.gameObject.layer = Layers.FIRED_SKEWER;
                        if (skewer is SkewerSnake snake)
                        {
                            snake.ActivateSnakeParts(snake, launcher);
                            snake.RandomizeFruitOrder();
                        }
                    }
                    State = SHOWN;
                    wait = WaitForEndOfFrame.Instance;
                    return true;
                default:
                    if (flying && skewer != null && skewer.currentSkewerState == Skewer.SkewerState.FIRED)
                    {
                        launcher.gameObject.SetActive(false);
                        AudioManager.PlayMusicTrack(Audio.Music.SKEWER_SONG, true);
                    }
                    return Done();
            }
        }

        private bool Done()
        {
            skewer = null;
            return false;
        }
    }
}
