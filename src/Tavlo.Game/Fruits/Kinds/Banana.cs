using Tavlo.Engine;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Fruits.Kinds;

/// <summary>
/// The banana: on the skewer it tries, every couple of seconds, to hop off and be free again where it is. A skewer
/// carrying two bananas or more holds them all.
/// </summary>
public class Banana : Fruit
{
    public const float DEFAULT_POP_OFF_CHANCE = 0.5f;
    public const float DEFAULT_JUMP_ATTEMPT_SECONDS = 2f;
    /// <summary>More bananas than this on one skewer keep each other on.</summary>
    public const int MAX_BANANAS_THAT_HOP = 1;
    public const float HOP_PITCH_SPREAD = 0.2f;
    public const float HOP_VOLUME = 0.3f;
    /// <summary>The hop's puff shows this long.</summary>
    public const float HOP_PARTICLES_SECONDS = 1f;

    /// <summary>Chance (0–1) that an attempt succeeds.</summary>
    public float percentageChanceToPopOffSkewer = DEFAULT_POP_OFF_CHANCE;
    /// <summary>Seconds on the skewer between two attempts.</summary>
    public float timeToTryToJumpOffTheSnake = DEFAULT_JUMP_ATTEMPT_SECONDS;
    /// <summary>Shown for a moment at every hop.</summary>
    public GameObject[] hopParticles = Array.Empty<GameObject>();

    [NotCloned] private float currentJumpAttemptTimeSeconds;
    // The puff's countdown; a countdown rather than a routine, so a hop allocates nothing.
    [NotCloned] private float hopParticlesLeft;

    public float CurrentJumpAttemptTimeSeconds => currentJumpAttemptTimeSeconds;

    protected override void InitializeBehaviour() => currentJumpAttemptTimeSeconds = 0f;

    protected override void UpdateNormalBehaviour() => animator?.SetState(FruitState.Default);

    protected override void UpdateSkeweredBehaviour()
    {
        if (specialAbilitiesDisabled || isGettingBlended || IsFrozen) return;
        animator?.SetState(FruitState.Surprised);
        var snake = ControlledSnake.Current;
        if (snake == null || SnakePartIndex < 0 || snake.GetFruitCountOfType(typeof(Banana)) > MAX_BANANAS_THAT_HOP) return;
        if (currentJumpAttemptTimeSeconds < timeToTryToJumpOffTheSnake)
        {
            currentJumpAttemptTimeSeconds += Time.deltaTime;
            return;
        }
        if (Rng.Value <= percentageChanceToPopOffSkewer) HopOff();
        currentJumpAttemptTimeSeconds = 0f;
    }

    /// <summary>Off the skewer and free again where it is, with a boing and a puff.</summary>
    public void HopOff()
    {
        FruitSounds.Play(Audio.Sound.Gameplay.BANANA_HOP, FruitSounds.RandomPitch(HOP_PITCH_SPREAD), HOP_VOLUME);
        KindRules.LeaveTheSkewer(this);
        ShowHopParticles(true);
        hopParticlesLeft = HOP_PARTICLES_SECONDS;
    }

    protected override void UpdateVisuals()
    {
        if (hopParticlesLeft <= 0f) return;
        hopParticlesLeft -= Time.deltaTime;
        if (hopParticlesLeft <= 0f) ShowHopParticles(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        hopParticlesLeft = 0f;
        ShowHopParticles(false);
    }

    private void ShowHopParticles(bool show)
    {
        foreach (var particles in hopParticles)
            if (particles != null) particles.SetActive(show);
    }
}
