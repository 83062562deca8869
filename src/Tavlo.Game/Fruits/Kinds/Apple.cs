using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Sounds;
using Tavlo.Game.Util;

namespace Tavlo.Game.Fruits.Kinds;

/// <summary>
/// The apple, a bully on the skewer: now and then it picks a fruit beside it, taunts it, winds up and punches it off
/// the skewer, free again where it stands. Apples never punch each other.
/// </summary>
public class Apple : Fruit
{
    /// <summary>Which way the punch's shock flies, as the shock effect's yaws are indexed.</summary>
    public enum ImpactDirection
    {
        LEFT = 0,
        RIGHT = 1,
        UP = 2,
        DOWN = 3,
    }

    public const float HIT_CHANCE = 0.5f;
    public const float WAIT_TIME = 2f;
    public const float COOLDOWN_NEXT_HIT = 2.4f;
    /// <summary>The apple looks round for this long before picking a victim, and again while it finds none.</summary>
    public const float LOOK_SECONDS = 1f;
    public const float WIND_UP_DEGREES = 45f;
    public const float WIND_UP_SECONDS = 1f;
    public const float SWING_DEGREES = -20f;
    public const float SWING_SECONDS = 0.15f;
    public const float PUNCH_PITCH_SPREAD = 0.3f;
    /// <summary>Two fruit whose places on the skewer differ by less than this sit side by side.</summary>
    public const int ADJACENT_INDEX_LIMIT = 2;

    /// <summary>The punch's shock effect, turned towards the victim before it plays.</summary>
    public ParticleSystem? impactShock;
    /// <summary>The shock effect's heading for each <see cref="ImpactDirection"/>.</summary>
    public float[] impactShockYaws = { 270f, 90f, 0f, 180f };

    [NotCloned] private readonly Punch hitRoutine;
    [NotCloned] private float changeAnimationTime;
    // The wind-up is two turns, the second delayed until the first is over: two plain tweens rather than a
    // sequence, whose pooled state a first use makes grow.
    [NotCloned] private Tween windUp;
    [NotCloned] private Tween swing;

    public Apple() => hitRoutine = new Punch(this);

    public bool IsPunching => hitRoutine.IsRunning;

    protected override void UpdateNormalBehaviour()
    {
        hitRoutine.Stop();
        KindRules.FlickerMood(this, ref changeAnimationTime);
    }

    protected override void UpdateSkeweredBehaviour()
    {
        if (specialAbilitiesDisabled)
        {
            hitRoutine.Stop();
            animator?.SetState(FruitState.Surprised);
            return;
        }
        if (isGettingBlended || IsFrozen)
        {
            hitRoutine.Stop();
            return;
        }
        if (!hitRoutine.IsRunning) hitRoutine.Run(this);
    }

    protected override void Awake()
    {
        base.Awake();
        // Its engine routine is made with the copy, at the start of the attempt, so the first punch in play
        // allocates nothing.
        hitRoutine.Prepare(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        windUp.Kill();
        swing.Kill();
    }

    protected override void UpdateVisuals() => KindRules.ShrinkWhenHit(this);

    /// <summary>A fruit directly before or after the apple on the controlled skewer that is not an apple, chosen at random; null when there is none.</summary>
    public Fruit? GetRandomNeighbor()
    {
        var snake = ControlledSnake.Current;
        if (!hasBeenHit || snake == null || SnakePartIndex < 0) return null;
        var before = Candidate(snake.GetFruitNeighbor(this, -1));
        var after = Candidate(snake.GetFruitNeighbor(this, 1));
        if (before == null) return after;
        if (after == null) return before;
        return Rng.Value < 0.5f ? before : after;
    }

    private static Fruit? Candidate(Fruit? fruit) => fruit != null && fruit is not Apple ? fruit : null;

    /// <summary>The way from the apple to <paramref name="victim"/> on the table, along its larger axis.</summary>
    public ImpactDirection DirectionTo(Fruit victim)
    {
        var d = victim.transform.position - transform.position;
        if (MathF.Abs(d.X) > MathF.Abs(d.Z)) return d.X > 0f ? ImpactDirection.RIGHT : ImpactDirection.LEFT;
        return d.Z > 0f ? ImpactDirection.UP : ImpactDirection.DOWN;
    }

    private bool IsBeside(Fruit victim) => Math.Abs(SnakePartIndex - victim.SnakePartIndex) < ADJACENT_INDEX_LIMIT;

    private void WindUp()
    {
        float start = transform.localEulerAngles.Y;
        windUp.Kill();
        swing.Kill();
        windUp = transform.TweenLocalRotate(new Vector3(0f, start + WIND_UP_DEGREES, 0f), WIND_UP_SECONDS);
        swing = transform.TweenLocalRotate(new Vector3(0f, start + SWING_DEGREES, 0f), SWING_SECONDS).SetDelay(WIND_UP_SECONDS);
    }

    private void Strike(Fruit victim)
    {
        var shock = impactShock;
        if (shock != null)
        {
            int i = (int)DirectionTo(victim);
            if (i < impactShockYaws.Length) shock.transform.localEulerAngles = new Vector3(0f, impactShockYaws[i], 0f);
            shock.gameObject.SetActive(true);
            shock.Play();
        }
        FruitSounds.Play(Audio.Sound.Gameplay.APPLE_PUNCH, FruitSounds.RandomPitch(PUNCH_PITCH_SPREAD), FruitSounds.DEFAULT_VOLUME);
        KindRules.LeaveTheSkewer(victim);
    }

    /// <summary>
    /// Looks surprised, looks for a victim, then (one time in two) taunts it, winds up and punches it off, and rests.
    /// Each step first checks that the apple may still punch and the victim is still beside it on the skewer. The
    /// next skewered frame starts it again.
    /// </summary>
    private sealed class Punch : ReusableRoutine
    {
        private const int LOOKED = 1, CHOSEN = 2, TAUNTED = 3, WOUND_UP = 4, RESTED = 5;

        private readonly Apple apple;
        private Fruit? victim;

        public Punch(Apple apple) => this.apple = apple;

        protected override bool Step(ref object? wait)
        {
            var a = apple;
            switch (State)
            {
                case 0:
                    victim = null;
                    a.animator?.SetState(FruitState.Surprised);
                    State = LOOKED;
                    wait = Wait.Time(LOOK_SECONDS);
                    return true;
                case LOOKED:
                    if (a.specialAbilitiesDisabled) return Done();
                    victim = a.GetRandomNeighbor();
                    State = CHOSEN;
                    wait = Wait.Time(LOOK_SECONDS);
                    return true;
                case CHOSEN:
                    if (victim == null)
                    {
                        victim = a.GetRandomNeighbor();
                        wait = Wait.Time(LOOK_SECONDS);
                        return true;
                    }
                    if (a.isGettingBlended) return Done();
                    if (Rng.Value > HIT_CHANCE)
                    {
                        State = RESTED;
                        wait = Wait.Time(WAIT_TIME);
                        return true;
                    }
                    a.animator?.SetState(FruitState.Taunt);
                    State = TAUNTED;
                    wait = Wait.Time(WAIT_TIME);
                    return true;
                case TAUNTED:
                    if (!MayGoOn(a) || !a.IsBeside(victim!)) return Done();
                    a.WindUp();
                    State = WOUND_UP;
                    wait = Wait.Time(WIND_UP_SECONDS + SWING_SECONDS);
                    return true;
                case WOUND_UP:
                    if (!MayGoOn(a) || ControlledSnake.Current == null || !a.IsBeside(victim!)) return Done();
                    a.Strike(victim!);
                    State = RESTED;
                    wait = Wait.Time(COOLDOWN_NEXT_HIT);
                    return true;
                default:
                    return Done();
            }
        }

        // A victim no longer on the skewer (delivered, hopped off, punched by another apple) is gone: punching it
        // would pull it back to life wherever it is.
        private bool MayGoOn(Apple a) => !a.specialAbilitiesDisabled && !a.isGettingBlended && !KindRules.IsOffTheSkewer(victim);

        private bool Done()
        {
            victim = null;
            return false;
        }
    }
}
