using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Data;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Sounds;

namespace Tavlo.Game.Player;

/// <summary>
/// A skewer fired from a launcher: it waits on its launcher, and once fired moves on its own in the direction it
/// faces at its current speed (after a short glide on the launch push). Speed boosts from strawberries tween the
/// speed up and back down again.
/// </summary>
public class Skewer : Behaviour
{
    public enum SkewerState
    {
        IDLE = 0,
        FIRED = 1,
        DESTROYED = 2,
        ARRIVED = 3,
    }

    public const string HEAD_SKIN_CLASS = "Skewer_Head";
    public const float DEFAULT_SPEED = 9f;
    /// <summary>Seconds after firing during which only the launch push carries the head.</summary>
    public const float LAUNCH_GLIDE_SECONDS = 0.3f;
    /// <summary>Share of a boost spent speeding up, and again slowing down; the rest holds the top speed.</summary>
    public const float BOOST_RAMP_SHARE = 0.1f;
    public const float BOOST_HOLD_SHARE = 0.8f;
    /// <summary>Each running strawberry boost adds this much to the next boost's multiplier …</summary>
    public const float BOOST_MULTIPLIER_PER_STRAWBERRY = 0.1f;
    /// <summary>… and this share to its duration.</summary>
    public const float BOOST_DURATION_PER_STRAWBERRY = 0.05f;
    public const float SOUND_PITCH_SPREAD = 0.3f;

    public SpriteRenderer? snakeHeadSR;
    public SpriteRenderer? snakeShadowSR;
    public Picture? defaultSnakeHeadSprite;
    public GameObject? speedIncreaseVFXGO;
    public AudioSource? boostSoundEffect;

    [NotCloned] public Rigidbody? rigidBody;
    public bool hasSkewerBeenFired;
    public float currentFlightTime;
    public Originator? originator;
    public float baseSpeed = DEFAULT_SPEED;
    public float currentSpeed = DEFAULT_SPEED;
    [NotCloned] public GameObject? deathPrefab;
    public bool hasInvincibility;
    /// <summary>The ghost boost runs on this skewer: walls let it through, and it is drawn see-through.</summary>
    [NotCloned] public bool isGhostly;
    public SkewerState currentSkewerState = SkewerState.IDLE;
    public float currentBoostMultiplier = 1f;
    public float currentBoostDuration;
    [NotCloned] public Sequence boostSequence;

    public Rigidbody? RigidBody => rigidBody;
    public Originator? Originator { get => originator; set => originator = value; }
    public float BaseSpeed { get => baseSpeed; set => baseSpeed = value; }
    public float CurrentSpeed { get => currentSpeed; set => currentSpeed = value; }
    public bool HasSkewerBeenFired { get => hasSkewerBeenFired; set => hasSkewerBeenFired = value; }
    public float CurrentFlightTime { get => currentFlightTime; set => currentFlightTime = value; }
    public bool HasWallInvincibility { get => hasInvincibility; set => hasInvincibility = value; }
    public SkewerState CurrentSkewerState { get => currentSkewerState; set => currentSkewerState = value; }

    protected override void Awake()
    {
        if (rigidBody == null) rigidBody = GetComponent<Rigidbody>();
    }

    /// <summary>Once per attempt, when the skewer pool is built: the head skin, its death effect and the level's speed.</summary>
    public virtual void Inititalize()
    {
        if (rigidBody == null) rigidBody = GetComponent<Rigidbody>();
        var (skin, skinIndex) = GameGod.currentUser != null ? GameGod.currentUser.GetEquippedSkin(HEAD_SKIN_CLASS) : (new TavloStoreItem(), -1);
        bool skinned = !string.IsNullOrEmpty(skin.ItemID);
        if (snakeHeadSR != null)
        {
            // A skin whose picture is not drawn yet keeps the plain head rather than a stand-in.
            snakeHeadSR.sprite = skinned && PictureLibrary.Contains(skin.ItemImage) ? PictureLibrary.Get(skin.ItemImage) : defaultSnakeHeadSprite ?? snakeHeadSR.sprite;
        }
        if (deathPrefab != null) Destroy(deathPrefab);
        deathPrefab = null;
        var effect = DeathEffectTemplate(skinned ? skinIndex : 0);
        if (effect != null)
        {
            deathPrefab = Instantiate(effect, transform);
            // The effect plays when the head dies, not when the skewer first appears on its launcher.
            deathPrefab.SetActive(false);
        }

        hasSkewerBeenFired = false;
        currentFlightTime = 0f;
        currentSkewerState = SkewerState.IDLE;
        var section = GameGod.currentLevelSO?.skewer;
        if (section != null) baseSpeed = currentSpeed = section.skewerBaseSpeed;
        else currentSpeed = baseSpeed;
    }

    /// <summary>The death effect of a head skin; a skin without one uses the first, and none exists without templates.</summary>
    public static GameObject? DeathEffectTemplate(int skinIndex)
    {
        var effects = GameGod.mSkewer != null ? GameGod.mSkewer.SkewerHeadDestroyGOs : null;
        if (effects == null || effects.Length == 0) return null;
        if (skinIndex >= 0 && skinIndex < effects.Length && effects[skinIndex] != null) return effects[skinIndex];
        return effects[0];
    }

    /// <summary>The skewer is killed. The base skewer has no death of its own.</summary>
    public virtual void SkewerDestroyed()
    {
    }

    protected override void Update() => MoveHead();

    /// <summary>The head's part of the frame: flight while fired, following its launcher while idle.</summary>
    protected void MoveHead()
    {
        if (GameGod.isGameOver)
        {
            gameObject.SetActive(false);
            return;
        }
        switch (currentSkewerState)
        {
            case SkewerState.FIRED:
                currentFlightTime += Engine.Time.deltaTime;
                if (currentFlightTime > LAUNCH_GLIDE_SECONDS) MoveForward();
                break;
            case SkewerState.IDLE:
                if (originator != null) transform.position = originator.transform.position;
                break;
        }
    }

    /// <summary>One frame of flight: the head is moved, not pushed, so turns take effect on the next frame.</summary>
    public void MoveForward()
    {
        if (rigidBody != null)
        {
            if (rigidBody.isKinematic) rigidBody.isKinematic = false;
            rigidBody.velocity = Vector3.Zero;
        }
        transform.position += transform.forward * (currentSpeed * Engine.Time.deltaTime);
    }

    /// <summary>A strawberry's speed boost: up over the first tenth, held, and back down over the last tenth.</summary>
    public void BoostSpeed(float multiplier, float boostDuration)
    {
        float n = Strawberry.strawberriesBoostActiveCount;
        SetSpeedFXActive(true);
        currentBoostMultiplier = n * BOOST_MULTIPLIER_PER_STRAWBERRY + multiplier;
        currentBoostDuration = boostDuration * (1f + BOOST_DURATION_PER_STRAWBERRY * n);
        boostSequence.Kill();
        float ramp = currentBoostDuration * BOOST_RAMP_SHARE;
        boostSequence = Tween.Sequence()
            .Append(Tween.To(this, static s => s.currentSpeed, static (s, v) => s.currentSpeed = v, currentBoostMultiplier * baseSpeed, ramp).SetEase(Ease.Linear))
            .AppendInterval(currentBoostDuration * BOOST_HOLD_SHARE)
            .Append(Tween.To(this, static s => s.currentSpeed, static (s, v) => s.currentSpeed = v, baseSpeed, ramp).SetEase(Ease.Linear))
            .SetTarget(this);
    }

    public void ForceEndBoostSpeed()
    {
        boostSequence.Kill();
        currentBoostMultiplier = 0f;
        currentBoostDuration = 0f;
        currentSpeed = baseSpeed;
        SetSpeedFXActive(false);
    }

    /// <summary>Shows or hides the boost effect; the boost sound starts over with it and stops with it.</summary>
    public virtual void SetSpeedFXActive(bool isActive)
    {
        if (speedIncreaseVFXGO == null || speedIncreaseVFXGO.activeSelf == isActive) return;
        speedIncreaseVFXGO.SetActive(isActive);
        if (boostSoundEffect == null) return;
        boostSoundEffect.Stop();
        var audio = AudioManager.Instance;
        if (boostSoundEffect.outputAudioMixerGroup == null && audio != null) boostSoundEffect.outputAudioMixerGroup = audio.soundMixer?.masterGroup;
        if (isActive && boostSoundEffect.isActiveAndEnabled && AudioManager.SoundOn) boostSoundEffect.Play();
    }

    public void SetCurrentSpeedToBaseSpeed() => currentSpeed = baseSpeed;

    public void ToggleTheSnakeHeadAndShadow(bool isEnabled)
    {
        if (snakeHeadSR != null) snakeHeadSR.enabled = isEnabled;
        if (snakeShadowSR != null) snakeShadowSR.enabled = isEnabled;
    }

    /// <summary>A random pitch offset for the skewer's sounds (from the cosmetic generator, so sounds never change play).</summary>
    protected static float SoundPitch() => Rng.Cosmetic.Range(-SOUND_PITCH_SPREAD, SOUND_PITCH_SPREAD);
}
