using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Player;
using Tavlo.Game.Sounds;
using Tavlo.Game.Util;

namespace Tavlo.Game.Fruits.Kinds;

/// <summary>
/// The blueberry: while free it blinks out of existence now and then, after a warning, and back a little later;
/// while it is gone the skewer passes through it.
/// </summary>
public class Blueberry : Fruit
{
    public const float MIN_PRESENT_SECONDS = 3f;
    public const float MAX_PRESENT_SECONDS = 5f;
    public const float WARNING_SECONDS = 1.5f;
    public const float MIN_ABSENT_SECONDS = 1f;
    public const float MAX_ABSENT_SECONDS = 3f;
    public const float SETTLE_SECONDS = 0.25f;
    /// <summary>Vanishing and coming back both swell first, then settle.</summary>
    public const float SWELL_SCALE = 1.15f;
    public const float SWELL_SECONDS = 0.15f;
    public const float SETTLE_AFTER_SWELL_SECONDS = 0.35f;
    public const float AFTER_PHASE_SECONDS = 0.5f;
    public const float PHASING_VOLUME = 0.25f;

    /// <summary>The warning shown before it vanishes.</summary>
    public GameObject? despawnIndicatorGO;

    [NotCloned] private bool isPhasedOut;
    [NotCloned] private Sequence scaleSequence;
    [NotCloned] private Tween scaleTween;
    [NotCloned] private readonly Phasing phasingRoutine;

    public Blueberry() => phasingRoutine = new Phasing(this);

    public bool IsPhasedOut => isPhasedOut;
    public bool IsPhasing => phasingRoutine.IsRunning;

    protected override void Awake()
    {
        base.Awake();
        // Its engine routine is made with the copy, at the start of the attempt, so the first phasing in play
        // allocates nothing.
        phasingRoutine.Prepare(this);
    }

    protected override void UpdateNormalBehaviour()
    {
        if (specialAbilitiesDisabled) return;
        if (isGettingBlended || IsFrozen)
        {
            phasingRoutine.Stop();
            return;
        }
        if (!phasingRoutine.IsRunning) phasingRoutine.Run(this);
    }

    /// <summary>Nothing to skewer while it is gone.</summary>
    public override bool HitBySkewer(Skewer skewer) => !isPhasedOut && base.HitBySkewer(skewer);

    protected override void UpdateSkeweredBehaviour()
    {
        if (phasingRoutine.IsRunning) StopPhasing();
        animator?.SetState(FruitState.Surprised);
    }

    protected override void UpdateVisuals()
    {
        KindRules.ShrinkWhenHit(this);
        if (hasBeenHit && despawnIndicatorGO != null && despawnIndicatorGO.activeSelf) despawnIndicatorGO.SetActive(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (despawnIndicatorGO != null) despawnIndicatorGO.SetActive(false);
        // Switched off, it cannot tween back to size: its next life starts at its normal size anyway.
        phasingRoutine.Stop();
        KillScaleTweens();
        isPhasedOut = false;
    }

    private void StopPhasing()
    {
        phasingRoutine.Stop();
        KillScaleTweens();
        scaleTween = transform.TweenScale(savedNormalScale, SETTLE_SECONDS);
        isPhasedOut = false;
    }

    private void KillScaleTweens()
    {
        scaleSequence.Kill();
        scaleTween.Kill();
    }

    private Vector3 Scaled(float factor) => savedNormalScale * factor;

    private void Swell(float endFactor)
    {
        KillScaleTweens();
        scaleSequence = Tween.Sequence()
            .Append(transform.TweenScale(Scaled(SWELL_SCALE), SWELL_SECONDS))
            .Append(transform.TweenScale(Scaled(endFactor), SETTLE_AFTER_SWELL_SECONDS))
            .SetTarget(transform);
    }

    /// <summary>
    /// Present for 3–5 s; a warning for 1.5 s; a swell and gone; away for 1–3 s more; back with a swell. Ends as soon
    /// as the blueberry is hit.
    /// </summary>
    private sealed class Phasing : ReusableRoutine
    {
        private const int PRESENT = 1, WARNED = 2, VANISHED = 3, ABSENT = 4, BACK = 5;

        private readonly Blueberry berry;
        private readonly ScaledDelay delay = new();

        public Phasing(Blueberry berry) => this.berry = berry;

        protected override bool Step(ref object? wait)
        {
            var b = berry;
            if (State != 0 && b.hasBeenHit) return false;
            switch (State)
            {
                case 0:
                    State = PRESENT;
                    if (b.transform.localScale != Vector3.Zero)
                    {
                        b.KillScaleTweens();
                        b.scaleTween = b.transform.TweenScale(b.savedNormalScale, SETTLE_SECONDS);
                        wait = Wait.Time(SETTLE_SECONDS);
                        return true;
                    }
                    goto case PRESENT;
                case PRESENT:
                    State = WARNED;
                    wait = delay.Set(Rng.Range(MIN_PRESENT_SECONDS, MAX_PRESENT_SECONDS));
                    return true;
                case WARNED:
                    FruitSounds.Play(Audio.Sound.Gameplay.BLUEBERRY_PHASING, 0f, PHASING_VOLUME);
                    b.animator?.SetState(FruitState.Taunt);
                    if (b.despawnIndicatorGO != null) b.despawnIndicatorGO.SetActive(true);
                    State = VANISHED;
                    wait = Wait.Time(WARNING_SECONDS);
                    return true;
                case VANISHED:
                    if (b.despawnIndicatorGO != null) b.despawnIndicatorGO.SetActive(false);
                    b.Swell(0f);
                    b.isPhasedOut = true;
                    State = ABSENT;
                    wait = Wait.Time(AFTER_PHASE_SECONDS);
                    return true;
                case ABSENT:
                    State = BACK;
                    wait = delay.Set(Rng.Range(MIN_ABSENT_SECONDS, MAX_ABSENT_SECONDS));
                    return true;
                default:
                    b.animator?.SetState(FruitState.Default);
                    b.Swell(1f);
                    b.isPhasedOut = false;
                    State = PRESENT;
                    wait = Wait.Time(AFTER_PHASE_SECONDS);
                    return true;
            }
        }
    }
}
