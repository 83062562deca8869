using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Player;

namespace Tavlo.Game.Fruits.Kinds;

/// <summary>
/// The strawberry: brushing past another kind of fruit makes it shake and sprint away for a few seconds; skewered, it
/// shakes on the skewer and speeds the skewer up while it does.
/// </summary>
public class Strawberry : Fruit
{
    public const float STARTING_SPEED = 3f;
    public const float FAST_MOVE_SPEED = 20f;
    public const float SKEWER_BOOST_AMOUNT = 1.25f;
    public const float SKEWER_BOOST_DURATION = 2.4f;

    /// <summary>The sprint: up to full speed, held, and back.</summary>
    public const float SPRINT_RAMP_SECONDS = 0.25f;
    public const float SPRINT_HOLD_SECONDS = 3f;
    /// <summary>The startled shake of a brush, and of a strawberry on the skewer.</summary>
    public const float SHAKE_DEGREES = 30f;
    public const float BRUSH_SHAKE_SECONDS = 3f;
    public const int BRUSH_SHAKES = 2;
    public const int SKEWERED_SHAKES = 6;
    public const float STRAIGHTEN_SECONDS = 0.25f;

    /// <summary>Strawberry speed boosts running now; the skewer's record spacing and boost strength depend on it.</summary>
    public static float strawberriesBoostActiveCount { get => HostServices.Current.Get<Boosts>().active; set => HostServices.Current.Get<Boosts>().active = value; }

    private sealed class Boosts
    {
        public float active;
    }

    [NotCloned] private float currentSpeed = STARTING_SPEED;
    [NotCloned] private bool hasAddedToGlobalSpeed;
    /// <summary>The body straightening after a brush's shake; set, it ends the sprint's look on the next free frame.</summary>
    [NotCloned] private Tween shakeTween;
    [NotCloned] private float changeAnimationTime;
    // The shakes and the sprint's speed are driven by the strawberry's own frames rather than by tweens: a brush
    // restarts them on every physics step the fruit touch, and tweens made that often would allocate.
    [NotCloned] private readonly BodyShake shake = new();
    [NotCloned] private bool skewerShake;
    /// <summary>Seconds into the sprint, or below 0 when none runs.</summary>
    [NotCloned] private float sprintTime = -1f;
    [NotCloned] private float sprintFrom;
    [NotCloned] private float sprintTo;

    public float CurrentSpeed => currentSpeed;
    /// <summary>Whether this strawberry's skewer boost is counted in <see cref="strawberriesBoostActiveCount"/>.</summary>
    public bool HasAddedToGlobalSpeed => hasAddedToGlobalSpeed;
    public bool IsSprinting => sprintTime >= 0f;
    public bool IsShaking => shake.IsShaking;

    protected override void InitializeBehaviour()
    {
        StopTweens();
        // A sprint cut short by the fruit's last life must not carry its speed into this one.
        currentSpeed = startingNavSpeed;
        var body = KindRules.Body(this);
        if (body != null) body.localRotation = Quaternion.Identity;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopTweens();
        // A boost whose shake was cut short (the strawberry punched or hopped off, delivered, flung) still counts.
        ReleaseGlobalSpeed();
    }

    private void StopTweens()
    {
        shakeTween.Kill();
        shakeTween = default;
        shake.Stop();
        sprintTime = -1f;
    }

    protected override void UpdateNormalBehaviour()
    {
        if (shakeTween != default) KillSpeedBoost();
        if (specialAbilitiesDisabled)
        {
            currentSpeed = startingNavSpeed;
            return;
        }
        if (thisNavAgent != null) thisNavAgent.speed = speedModifier * currentSpeed;
        KindRules.FlickerMood(this, ref changeAnimationTime);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (hasBeenHit || !other.CompareTag(Core.Tags.FRUIT)) return;
        if (other.GetComponentInParent<Strawberry>() != null) return;
        Sprint();
    }

    /// <summary>A brush with another kind of fruit: the strawberry shakes, and runs at full speed for a few seconds.</summary>
    public void Sprint()
    {
        shakeTween.Kill();
        shakeTween = default;
        skewerShake = false;
        shake.Start(KindRules.Body(this), SHAKE_DEGREES, BRUSH_SHAKE_SECONDS, BRUSH_SHAKES, fadeOut: true);
        sprintFrom = currentSpeed;
        sprintTo = startingNavSpeed;
        sprintTime = 0f;
    }

    /// <summary>The sprint's speed: up to <see cref="FAST_MOVE_SPEED"/>, held, and back to the starting speed.</summary>
    private void AdvanceSprint(float dt)
    {
        if (sprintTime < 0f) return;
        sprintTime += dt;
        float t = sprintTime;
        if (t < SPRINT_RAMP_SECONDS) currentSpeed = Mathx.Lerp(sprintFrom, FAST_MOVE_SPEED, t / SPRINT_RAMP_SECONDS);
        else if ((t -= SPRINT_RAMP_SECONDS) < SPRINT_HOLD_SECONDS)
        {
            // The hold leaves the speed alone: the end of the sprint's look may have slowed it already.
            if (t - dt < 0f) currentSpeed = FAST_MOVE_SPEED;
        }
        else if ((t -= SPRINT_HOLD_SECONDS) < SPRINT_RAMP_SECONDS)
        {
            if (t - dt < 0f) sprintFrom = currentSpeed;
            currentSpeed = Mathx.Lerp(sprintFrom, sprintTo, t / SPRINT_RAMP_SECONDS);
        }
        else
        {
            currentSpeed = sprintTo;
            sprintTime = -1f;
        }
    }

    private void StraightenAfterBrush()
    {
        var body = KindRules.Body(this);
        if (body != null) shakeTween = body.TweenLocalRotate(Vector3.Zero, STRAIGHTEN_SECONDS);
    }

    public override bool HitBySkewer(Skewer skewer)
    {
        if (!base.HitBySkewer(skewer)) return false;
        if (specialAbilitiesDisabled) return true;
        animator?.SetState(FruitState.Taunt);
        strawberriesBoostActiveCount += 1f;
        hasAddedToGlobalSpeed = true;
        var snake = ControlledSnake.Current;
        if (snake != null) snake.BoostSpeed(SKEWER_BOOST_AMOUNT, SKEWER_BOOST_DURATION);
        var body = KindRules.Body(this);
        skewerShake = true;
        shake.Start(body, SHAKE_DEGREES, SKEWER_BOOST_DURATION, SKEWERED_SHAKES, fadeOut: false);
        if (body == null) KillSpeedBoost();
        return true;
    }

    /// <summary>The end of a sprint or of a skewer boost: the strawberry straightens, slows, and gives back its share of the boost.</summary>
    public void KillSpeedBoost()
    {
        animator?.SetState(FruitState.Surprised);
        currentSpeed = startingNavSpeed;
        shakeTween.Kill();
        shakeTween = default;
        var body = KindRules.Body(this);
        if (body != null) body.localRotation = Quaternion.Identity;
        ReleaseGlobalSpeed();
    }

    private void ReleaseGlobalSpeed()
    {
        if (!hasAddedToGlobalSpeed) return;
        hasAddedToGlobalSpeed = false;
        strawberriesBoostActiveCount -= 1f;
        if (strawberriesBoostActiveCount > 0f) return;
        strawberriesBoostActiveCount = 0f;
        var snake = ControlledSnake.Current;
        if (snake != null) snake.SetSpeedFXActive(false);
    }

    protected override void UpdateVisuals()
    {
        KindRules.ShrinkWhenHit(this);
        // A delivery ends every boost at once and starts the count again from none: a strawberry on its way to the
        // blender has no share left to give back, and giving one back later would cut short a boost of the next shot.
        if (isGettingBlended) hasAddedToGlobalSpeed = false;
        float dt = Time.deltaTime;
        AdvanceSprint(dt);
        if (!shake.Advance(dt)) return;
        if (skewerShake) KillSpeedBoost();
        else StraightenAfterBrush();
    }
}
