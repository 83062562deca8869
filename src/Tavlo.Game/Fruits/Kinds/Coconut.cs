using Tavlo.Engine;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Player;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Fruits.Kinds;

/// <summary>
/// The coconut, a bomb: once skewered its face flashes faster and faster, and unless it is delivered in time it
/// explodes and the skewer is lost. Every coconut reads one shared clock, which each coconut hit starts again.
/// </summary>
public class Coconut : Fruit
{
    public const float DEFAULT_TIME_UNTIL_SKEWER_IS_DESTROYED = 5f;
    /// <summary>The skewer is lost this long after the explosion began.</summary>
    public const float EXPLOSION_TO_DESTRUCTION_SECONDS = 0.1f;
    /// <summary>The flashing face plays this many times faster when the time is up.</summary>
    public const float MAX_FLASH_SPEED = 5f;
    public const float SOUND_PITCH_SPREAD = 0.3f;

    /// <summary>Seconds from the latest coconut hit to the explosion.</summary>
    public float timeUntilSkewerIsDestroyed = DEFAULT_TIME_UNTIL_SKEWER_IS_DESTROYED;
    public ParticleSystem? explosionPS;

    /// <summary>One clock for every coconut, advanced by the fruit manager each live frame and restarted by each coconut hit.</summary>
    public static float currentCocoBombTime { get => HostServices.Current.Get<BombClock>().seconds; set => HostServices.Current.Get<BombClock>().seconds = value; }

    private sealed class BombClock
    {
        public float seconds;
    }

    protected override void Awake()
    {
        base.Awake();
        currentCocoBombTime = 0f;
    }

    protected override void UpdateNormalBehaviour()
    {
        animator?.SetState(FruitState.Default);
        animator?.SetSpeed(1f);
    }

    public override bool HitBySkewer(Skewer skewer)
    {
        if (!base.HitBySkewer(skewer)) return false;
        currentCocoBombTime = 0f;
        FruitSounds.Play(Audio.Sound.Gameplay.COCONUT_SKEWER, FruitSounds.RandomPitch(SOUND_PITCH_SPREAD), FruitSounds.DEFAULT_VOLUME);
        return true;
    }

    protected override void UpdateSkeweredBehaviour()
    {
        if (specialAbilitiesDisabled || isGettingBlended)
        {
            animator?.SetState(specialAbilitiesDisabled ? FruitState.Default : FruitState.Surprised);
            animator?.SetSpeed(1f);
            currentCocoBombTime = 0f;
            return;
        }
        // Frozen, the bomb only stops checking: its clock runs on.
        if (IsFrozen) return;
        var snake = ControlledSnake.Current;
        if (snake == null) return;
        float fuse = timeUntilSkewerIsDestroyed;
        float clock = currentCocoBombTime;
        animator?.SetState(FruitState.Flashing);
        animator?.SetSpeed(MAX_FLASH_SPEED * (fuse > 0f ? Math.Clamp(clock / fuse, 0f, 1f) : 1f));
        if (clock >= fuse + EXPLOSION_TO_DESTRUCTION_SECONDS)
        {
            currentCocoBombTime = 0f;
            snake.SkewerDestroyed();
        }
        else if (clock >= fuse) Explode();
    }

    private void Explode()
    {
        var effect = explosionPS;
        if (effect == null || effect.isPlaying) return;
        // Switched off first, so a blast shown before plays again from its start, its sparks too.
        effect.gameObject.SetActive(false);
        effect.gameObject.SetActive(true);
        effect.Play();
        FruitSounds.Play(Audio.Sound.Gameplay.COCONUT_EXPLOSION, FruitSounds.RandomPitch(SOUND_PITCH_SPREAD), FruitSounds.DEFAULT_VOLUME);
    }

    protected override void UpdateVisuals() => KindRules.ShrinkWhenHit(this);
}
