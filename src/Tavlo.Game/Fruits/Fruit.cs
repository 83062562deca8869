using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Player;
using Tavlo.Game.Sounds;
using Tavlo.Game.Util;

namespace Tavlo.Game.Fruits;

/// <summary>
/// A fruit in the arena: wanders the table on its navigation agent, is pushed about when bumped, can be frozen, and
/// is skewered by the snake skewer. Fruit are pooled copies made by the <see cref="FruitManager"/> at the start of an
/// attempt and only ever switched on and off, so every activation gives the fruit a fresh life; the manager calls
/// <see cref="UpdateManaged"/> once per live frame for every active fruit. The kinds and the bosses derive from it
/// and override its hooks.
/// <para>
/// Expected object layout: the fruit's own object carries the rigid body, the agent, the mood animator and this
/// component (in that order, so they are live when it activates); its first child is the body picture and that
/// child's first child holds the solid collision body (layer 12 while free, 13 once hit).
/// </para>
/// </summary>
public class Fruit : Behaviour
{


    /// <summary>The shortest freeze.</summary>
    public const float DEFAULT_FROZEN_TIME = 0.25f;
    public const float fruitFruitCollisionForce = 30f;
    public const float fruitSnakeCollisionForce = 40f;
    public const float DEFAULT_NAV_SPEED = 4f;

    /// <summary>A bumped fruit's agent rests this long after the latest bump.</summary>
    public const float BUMP_RECOVERY_SECONDS = 1.5f;
    /// <summary>A hit fruit keeps its free tag this long, so the snake's own head does not count it as its body at once.</summary>
    public const float SKEWERED_TAG_DELAY_SECONDS = 1f;

    public const float MIN_WANDER_INTERVAL = 1f;
    public const float MAX_WANDER_INTERVAL = 2f;
    public const float MIN_WANDER_DISTANCE = 2f;
    public const float MAX_WANDER_DISTANCE = 5f;

    public const float FACE_POP_SCALE = 2f;
    public const float FACE_POP_GROW_SECONDS = 0.15f;
    public const float FACE_POP_SHRINK_SECONDS = 0.25f;
    public const float GOLDEN_SOUND_FADE_SECONDS = 1f;

    /// <summary>The grey-blue a fruit is drawn in while a boost has switched its powers off.</summary>
    public static readonly Color POWERS_OFF_TINT = new(0.58f, 0.64f, 0.78f);

    // Table order: fruit lower on the table draw over those above them; each fruit uses four orders (body, skin,
    // face, frozen effect).
    private const float DRAW_ORDERS_PER_UNIT = 10f;
    private const int DRAW_ORDERS_PER_FRUIT = 4;

    // ----- authored on the template -----

    /// <summary>Store skin category whose equipped skin this fruit wears; empty for none.</summary>
    public string skinClass = "";
    /// <summary>Points for skewering this fruit; negative for a penalty fruit.</summary>
    public int pointValue;
    /// <summary>Icon in tallies and results; also the key the score tally counts this kind under.</summary>
    public Picture? iconSprite;
    /// <summary>The wooden token the ordered mode shows for its target fruit.</summary>
    public Picture? woodSprite;
    /// <summary>The juice colour.</summary>
    public Color assignedColor = Color.White;
    public Collider? normalCollider;
    public Collider? triggerCollider;
    public SpriteRenderer? thisBodySpriteRenderer;
    public SpriteRenderer? thisFacialSpriteRenderer;
    /// <summary>Holder of the alternative skins (all inactive on the template); skin k of the category is child k − 1.</summary>
    public Transform? skinsParent;
    /// <summary>An animator on another object to use instead of the fruit's own.</summary>
    public Animator? thisOverrideAnimator;
    public GameObject? frozenEffect;
    public bool isStunnedByCollisions = true;
    public bool isAGoldenFruit;

    // ----- run time -----

    [NotCloned] protected Rigidbody? thisRigidbody;
    [NotCloned] protected NavAgent? thisNavAgent;
    [NotCloned] protected Animator? thisAnimator;
    [NotCloned] private FruitAnimator? fruitAnimator;
    [NotCloned] protected bool hasBeenHit;
    [NotCloned] protected float frozenTimer;
    [NotCloned] protected float startingNavSpeed = DEFAULT_NAV_SPEED;
    /// <summary>Game-clock time of the last new wander target.</summary>
    [NotCloned] protected float timeSinceLastMoveChange;
    [NotCloned] protected float cTimeForNewPositionTarget;
    [NotCloned] protected Vector3 savedNormalScale = Vector3.One;
    [NotCloned] protected float originalFaceScale = 1f;
    [NotCloned] protected Sequence animateFaceSequence;
    [NotCloned] protected RigidbodyConstraints startingRBConstraints;
    [NotCloned] protected float speedModifier = 1f;
    [NotCloned] protected bool specialAbilitiesDisabled;
    [NotCloned] protected bool isGettingBlended;

    // The bump recovery and the late tag change are countdowns rather than routines: fruit bump each other all the
    // time, and a routine per bump would allocate in steady play. Both end with the fruit's deactivation, as a
    // routine would.
    [NotCloned] private float bumpRecoveryLeft;
    [NotCloned] private float skeweredTagLeft;
    [NotCloned] private GameObject? collisionBody;
    [NotCloned] private SpriteRenderer[] skinRenderers = Array.Empty<SpriteRenderer>();
    [NotCloned] private SpriteRenderer? frozenEffectRenderer;
    [NotCloned] private int drawOrder = int.MinValue;
    [NotCloned] private Action? onFaceSequenceEnded;
    [NotCloned] private Action? onGoldenCountdownEnded;

    // ----- properties -----

    public int PointValue => pointValue;
    public void UpdatePointValue(int value) => pointValue = value;
    public Picture? IconSprite { get => iconSprite; set => iconSprite = value; }
    public Picture? WoodSprite { get => woodSprite; set => woodSprite = value; }
    public Color AssignedColor { get => assignedColor; set => assignedColor = value; }
    public Collider? NormalCollider => normalCollider;
    public Collider? TriggerCollider => triggerCollider;
    public SpriteRenderer? ThisBodySpriteRenderer => thisBodySpriteRenderer;
    public SpriteRenderer? ThisFacialSpriteRenderer => thisFacialSpriteRenderer;
    public Animator? ThisOverrideAnimator => thisOverrideAnimator;
    public Rigidbody? ThisRigidbody => thisRigidbody;
    public NavAgent? ThisNavAgent => thisNavAgent;
    public Animator? ThisAnimator => thisAnimator;
    public bool IsAGoldenFruit { get => isAGoldenFruit; set => isAGoldenFruit = value; }
    public bool HasBeenHit { get => hasBeenHit; set => hasBeenHit = value; }
    /// <summary>Agent speed given back at every activation.</summary>
    public float StartingNavSpeed { get => startingNavSpeed; set => startingNavSpeed = value; }
    public bool SpecialAbilitiesDisabled { get => specialAbilitiesDisabled; set => specialAbilitiesDisabled = value; }
    public bool IsGettingBlended { get => isGettingBlended; set => isGettingBlended = value; }
    /// <summary>Factor the kinds apply to their own speeds; the manager's slow-down and restore change it.</summary>
    public float SpeedModifier { get => speedModifier; set => speedModifier = value; }

    /// <summary>The mood wrapper (none on bosses, which keep one of their own).</summary>
    public virtual FruitAnimator? animator => fruitAnimator;

    /// <summary>The fruit's index on the snake skewer the player controls, or −1 when none is controlled or it is not on it.</summary>
    public int SnakePartIndex => ControlledSnake.IndexOf(this);

    /// <summary>The object holding the solid collision body (the first child of the first child), or null.</summary>
    public GameObject? CollisionBody => collisionBody;

    /// <summary>Seconds of bump recovery left (0 when the agent is not resting after a bump).</summary>
    public float BumpRecoveryLeft => bumpRecoveryLeft;

    /// <summary>Fruit that can never be frozen (the frozen grape) say so here.</summary>
    protected virtual bool IsFrozenProof => false;

    /// <summary>
    /// Frozen while the freeze timer runs. Freezing plays the freeze sound only when not frozen already, lasts at
    /// least <see cref="DEFAULT_FROZEN_TIME"/>, shows the frozen mood and, on the table, stops the agent and shows the
    /// frozen effect. Thawing clears the timer and, on the table, lets the agent go (unless a bump still holds it),
    /// shows the default mood and hides the effect; a fruit on the skewer keeps its mood and effect.
    /// </summary>
    public bool IsFrozen
    {
        get => frozenTimer > 0f;
        set
        {
            if (IsFrozenProof) return;
            var agent = thisNavAgent;
            bool onTable = agent != null && agent.isOnNavMesh;
            if (value)
            {
                if (frozenTimer <= 0f)
                    FruitSounds.Play(Audio.Sound.Gameplay.FRUIT_FREEZE, FruitSounds.RandomPitch(FruitSounds.FREEZE_PITCH_SPREAD), FruitSounds.DEFAULT_VOLUME);
                frozenTimer = MathF.Max(frozenTimer, DEFAULT_FROZEN_TIME);
                animator?.SetState(FruitState.Frozen);
                if (!onTable) return;
                if (!agent!.isStopped) agent.isStopped = true;
                if (frozenEffect != null) frozenEffect.SetActive(true);
            }
            else
            {
                frozenTimer = 0f;
                if (!onTable) return;
                // A fruit still reeling from a bump stays put; its recovery lets the agent go.
                if (agent!.isStopped && bumpRecoveryLeft <= 0f) agent.isStopped = false;
                animator?.SetState(FruitState.Default);
                if (frozenEffect != null) frozenEffect.SetActive(false);
            }
        }
    }

    /// <summary>Raises the freeze timer to the value when that is longer; never shortens a running freeze.</summary>
    public float FrozenTimer
    {
        get => frozenTimer;
        set
        {
            if (IsFrozenProof) return;
            if (value > frozenTimer) frozenTimer = value;
        }
    }

    // ----- creation and activation -----

    /// <summary>Creation, once per pooled copy: finds its parts, remembers its starting values, wears its skin and sets up its moods.</summary>
    protected override void Awake()
    {
        thisAnimator = thisOverrideAnimator != null ? thisOverrideAnimator : GetComponent<Animator>();
        thisNavAgent = GetComponent<NavAgent>();
        thisRigidbody = GetComponent<Rigidbody>();
        if (thisNavAgent != null) startingNavSpeed = thisNavAgent.speed;
        if (thisRigidbody != null) startingRBConstraints = thisRigidbody.constraints;
        savedNormalScale = transform.localScale;
        if (thisFacialSpriteRenderer != null) originalFaceScale = thisFacialSpriteRenderer.transform.localScale.X;
        var body = transform.GetChild(0);
        var collider = body != null ? body.GetChild(0) : null;
        collisionBody = collider != null ? collider.gameObject : null;
        if (skinsParent != null) skinRenderers = skinsParent.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        if (frozenEffect != null) frozenEffectRenderer = frozenEffect.GetComponent<SpriteRenderer>();
        onFaceSequenceEnded = ForgetFaceSequence;
        onGoldenCountdownEnded = GoldenCountdownEnded;
        WearEquippedSkin();
        SetupAnimator();
    }

    /// <summary>The base wraps the animator on the fruit's own object (not the override).</summary>
    protected virtual void SetupAnimator() => fruitAnimator = new FruitAnimator(GetComponent<Animator>());

    private void WearEquippedSkin()
    {
        if (string.IsNullOrEmpty(skinClass) || skinsParent == null) return;
        var user = GameGod.currentUser;
        if (user == null) return;
        var (item, index) = user.GetEquippedSkin(skinClass);
        if (item == null || string.IsNullOrEmpty(item.ItemID)) return;
        // Skin 0 is the plain look, which has no child.
        if (index >= 1 && index <= skinsParent.childCount) skinsParent.GetChild(index - 1)!.gameObject.SetActive(true);
    }

    /// <summary>Activation: everything a fresh life needs. The freeze timer, the disabled abilities, the speed factor and the mood carry over.</summary>
    protected override void OnEnable()
    {
        if (isAGoldenFruit) StartGoldenCountdown();
        var rb = thisRigidbody;
        if (rb != null)
        {
            rb.constraints = startingRBConstraints;
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        if (normalCollider != null) normalCollider.enabled = true;
        if (triggerCollider != null) triggerCollider.enabled = true;

        var manager = GameGod.mFruit;
        if (manager != null && transform.parent != manager.transform) transform.SetParent(manager.transform, worldPositionStays: true);
        transform.localScale = savedNormalScale;
        transform.localRotation = Quaternion.Identity;

        hasBeenHit = false;
        isGettingBlended = false;
        var agent = thisNavAgent;
        if (agent != null)
        {
            agent.enabled = true;
            agent.speed = startingNavSpeed;
        }
        gameObject.tag = Tags.FRUIT;
        if (collisionBody != null) collisionBody.layer = Layers.FREE_FRUIT;
        KeepDrawOrder(force: true);

        InitializeMovement();
        InitializeBehaviour();
    }

    protected override void OnDisable()
    {
        bumpRecoveryLeft = 0f;
        skeweredTagLeft = 0f;
        // A pop cut short must not bring the fruit back with a swollen face.
        if (animateFaceSequence.IsActive)
        {
            animateFaceSequence.Kill();
            if (thisFacialSpriteRenderer != null) thisFacialSpriteRenderer.transform.localScale = new Vector3(originalFaceScale);
        }
    }

    private void StartGoldenCountdown()
    {
        var delayer = GetComponent<DisableDelayer>();
        if (delayer == null) delayer = gameObject.AddComponent<DisableDelayer>();
        if (delayer == null)
        {
            Log.Warning("DisableDelayer component failed to be added to the Golden Fruit, " + name);
            return;
        }
        delayer.disableTimeSeconds = GoldenFruitLifetime();
        delayer.enabled = true;
        // Lives that ended otherwise (skewered, cleared) left their listener registered; keep exactly one.
        delayer.onDisabled -= onGoldenCountdownEnded;
        delayer.onDisabled += onGoldenCountdownEnded;
    }

    private static float GoldenFruitLifetime()
    {
        var data = GameGod.mFruit != null ? GameGod.mFruit.CurrentFruitData : null;
        data ??= GameGod.currentLevelSO?.fruit;
        return data?.goldenFruitDelayDisappearSeconds ?? FruitSO.DEFAULT_GOLDEN_FRUIT_DELAY_DISAPPEAR_SECONDS;
    }

    private void GoldenCountdownEnded() => FruitManager.FadeOutGoldenFruitSound(GOLDEN_SOUND_FADE_SECONDS);

    // ----- the hooks of the kinds -----

    protected virtual void InitializeMovement()
    {
    }

    protected virtual void InitializeBehaviour()
    {
    }

    /// <summary>Each frame while free, not frozen and not being blended.</summary>
    protected virtual void UpdateNormalBehaviour()
    {
    }

    /// <summary>Each frame while hit, frozen or being blended, and riding on the controlled snake.</summary>
    protected virtual void UpdateSkeweredBehaviour()
    {
    }

    /// <summary>First thing every frame.</summary>
    protected virtual void UpdateVisuals()
    {
    }

    // ----- per frame -----

    /// <summary>The per-frame step; called by the fruit manager for active fruit only.</summary>
    public void UpdateManaged()
    {
        UpdateVisuals();
        if (frozenTimer > 0f)
        {
            frozenTimer -= Time.deltaTime;
            if (frozenTimer <= 0f) IsFrozen = false;
        }
        if (hasBeenHit || IsFrozen || isGettingBlended)
        {
            if (SnakePartIndex != -1) UpdateSkeweredBehaviour();
        }
        else
        {
            UpdateMovement();
            UpdateNormalBehaviour();
        }
        KeepDrawOrder(force: false);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (bumpRecoveryLeft > 0f)
        {
            bumpRecoveryLeft -= dt;
            if (bumpRecoveryLeft <= 0f) RecoverFromBump();
        }
        if (skeweredTagLeft > 0f)
        {
            skeweredTagLeft -= dt;
            if (skeweredTagLeft <= 0f) gameObject.tag = Tags.SKEWERED_FRUIT;
        }
    }

    /// <summary>
    /// Wandering: every 1–2 s a new target 2–5 units away on the table. When the surface offers no point near the
    /// drawn spot the fruit keeps walking to its current target and draws again at the next interval.
    /// </summary>
    protected virtual void UpdateMovement()
    {
        var agent = thisNavAgent;
        if (agent == null || !agent.isOnNavMesh) return;
        float now = Time.time;
        if (now - timeSinceLastMoveChange <= cTimeForNewPositionTarget) return;
        float interval = Rng.Range(MIN_WANDER_INTERVAL, MAX_WANDER_INTERVAL);
        float distance = Rng.Range(MIN_WANDER_DISTANCE, MAX_WANDER_DISTANCE);
        timeSinceLastMoveChange = now;
        cTimeForNewPositionTarget = interval;
        var manager = GameGod.mFruit;
        bool found = manager != null
            ? manager.RandomDestination(transform.position, distance, out var destination)
            : FruitManager.SampleDestination(transform.position, distance, out destination);
        if (found) agent.SetDestination(destination);
    }

    private void KeepDrawOrder(bool force)
    {
        float z = transform.position.Z;
        int order = (int)MathF.Round((ObjectPlacement.SCREEN_MAX.Y - z) * DRAW_ORDERS_PER_UNIT) * DRAW_ORDERS_PER_FRUIT;
        if (!force && order == drawOrder) return;
        drawOrder = order;
        if (thisBodySpriteRenderer != null) thisBodySpriteRenderer.sortingOrder = order;
        for (int i = 0; i < skinRenderers.Length; i++) skinRenderers[i].sortingOrder = order + 1;
        if (thisFacialSpriteRenderer != null) thisFacialSpriteRenderer.sortingOrder = order + 2;
        if (frozenEffectRenderer != null) frozenEffectRenderer.sortingOrder = order + 3;
    }

    // ----- bumps -----

    protected override void OnCollisionEnter(Collision collision) => Bump(collision.gameObject.tag, collision.contactPoint);

    /// <summary>
    /// A solid contact with something tagged <paramref name="otherTag"/> began at <paramref name="contactPoint"/>:
    /// other free fruit push a little, the snake's body and its riding fruit harder; everything else (walls included)
    /// is ignored. The agent rests until <see cref="BUMP_RECOVERY_SECONDS"/> after the latest bump.
    /// </summary>
    internal void Bump(string otherTag, Vector3 contactPoint)
    {
        if (!isStunnedByCollisions || isGettingBlended) return;
        float force;
        if (otherTag == Tags.FRUIT) force = fruitFruitCollisionForce;
        else if (otherTag == Tags.SKEWERED_FRUIT || otherTag == Tags.SNAKE_PART) force = fruitSnakeCollisionForce;
        else return;
        StopAndFlingNavAgent(contactPoint, force);
        bumpRecoveryLeft = BUMP_RECOVERY_SECONDS;
    }

    /// <summary>Stops the agent and pushes the body away from the contact point for one physics step, whatever its mass.</summary>
    protected void StopAndFlingNavAgent(Vector3 contactPoint, float force)
    {
        var agent = thisNavAgent;
        if (agent == null || !agent.isOnNavMesh) return;
        if (!agent.isStopped)
        {
            agent.isStopped = true;
            agent.velocity = Vector3.Zero;
        }
        var rb = thisRigidbody;
        if (rb == null) return;
        rb.velocity = Vector3.Zero;
        var away = transform.position - contactPoint;
        if (away.LengthSquared() > 0f) away = Vector3.Normalize(away);
        away.Y = 0f;
        rb.AddForce(away * force, ForceMode.Acceleration);
    }

    private void RecoverFromBump()
    {
        var agent = thisNavAgent;
        // A frozen fruit stays stopped; thawing lets it go.
        if (agent != null && agent.isOnNavMesh && frozenTimer <= 0f) agent.isStopped = false;
        if (thisRigidbody != null) thisRigidbody.velocity = Vector3.Zero;
    }

    // ----- the basket -----

    protected override void OnTriggerEnter(Collider other)
    {
        if (!hasBeenHit) return;
        var taker = other.gameObject;
        if (taker.name != ObjectNames.FRUIT_TAKER) return;
        var mode = GameGod.mGameMode != null ? GameGod.mGameMode.CurrentGameMode : null;
        var froomba = (mode as IBasketHolder)?.FirstFruitTaker ?? taker.GetComponentInParent<IFruitTaker>(includeInactive: true);
        froomba?.TakeFruitFromSnake(this);
    }

    // ----- the skewer -----

    /// <summary>
    /// The snake skewer touched the fruit. True when the fruit takes the hit (the skewer then carries it); false,
    /// with nothing changed, when it has been hit already or its agent is switched off.
    /// </summary>
    public virtual bool HitBySkewer(Skewer skewer)
    {
        var agent = thisNavAgent;
        if (hasBeenHit || agent == null || !agent.enabled) return false;
        hasBeenHit = true;
        agent.isStopped = false;
        agent.enabled = false;
        if (collisionBody != null) collisionBody.layer = Layers.HIT_FRUIT;
        skeweredTagLeft = SKEWERED_TAG_DELAY_SECONDS;
        PopFace();
        if (isAGoldenFruit) FruitManager.FadeOutGoldenFruitSound(GOLDEN_SOUND_FADE_SECONDS);
        return true;
    }

    private void PopFace()
    {
        var face = thisFacialSpriteRenderer;
        if (face == null) return;
        var t = face.transform;
        animateFaceSequence.Kill();
        t.KillTweens();
        animateFaceSequence = Tween.Sequence()
            .Append(t.TweenScale(FACE_POP_SCALE * originalFaceScale, FACE_POP_GROW_SECONDS))
            .Append(t.TweenScale(originalFaceScale, FACE_POP_SHRINK_SECONDS))
            .OnComplete(onFaceSequenceEnded)
            .OnKill(onFaceSequenceEnded);
    }

    private void ForgetFaceSequence()
    {
        if (!animateFaceSequence.IsActive) animateFaceSequence = default;
    }

    /// <summary>Draws the fruit greyed while a boost has switched its powers off, or in its own colours again.</summary>
    public void ShowPowersOff(bool off)
    {
        var color = off ? POWERS_OFF_TINT : Color.White;
        if (thisBodySpriteRenderer != null) thisBodySpriteRenderer.color = color;
        if (thisFacialSpriteRenderer != null) thisFacialSpriteRenderer.color = color;
    }

    /// <summary>Moves the fruit to a random arena point 1 unit inside the edge.</summary>
    public void RandomizePosition()
    {
        var manager = GameGod.mFruit;
        var position = manager != null ? manager.GetRandomValidPosition() : ObjectPlacement.GetRandomPosition(FruitManager.randomScreenLimitiationOffset);
        transform.position = position;
        var agent = thisNavAgent;
        if (agent != null && agent.isActiveAndEnabled) agent.Warp(position);
    }
}
