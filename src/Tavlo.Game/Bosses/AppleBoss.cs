using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Moods;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.Sounds;
using Tavlo.Game.Util;

namespace Tavlo.Game.Bosses;

/// <summary>
/// The apple boss. While the player steers a skewer it moves about the far half of the table and spits seeds at the
/// skewer (one attack more for every hit it has taken), then goes to its throwing spot and throws its leaf
/// boomerang. A boomerang that comes back without touching the skewer leaves the boss dazed for a few seconds, the
/// only time a skewer can hit it; at any other time a skewer that runs into it is destroyed. Three hits knock it
/// out, which wins the boss battle.
/// <para>
/// Each state is a routine object run again every time the state is entered, so the fight allocates nothing; its
/// seeds, boomerangs and leaves come from pools the boss fills when it is made.
/// </para>
/// </summary>
public class AppleBoss : FruitBoss
{
    public enum State
    {
        None = -1,
        Idle = 0,
        NormalAttack = 1,
        BoomerangAttack = 2,
        Weak = 3,
        Hit = 4,
        Defeated = 5,
    }

    public const string ATTACK_TRIGGER = "Attack";
    public const string DISPLAY_NAME = "Apple Boss";
    public const string STOP_LOG = "Stop!";

    public const float DEFAULT_MOVE_SPEED = 3f;
    public const float DEFAULT_FIRING_ANGLE = 10f;
    public const int DEFAULT_BASE_NUM_ATTACKS = 1;
    public const int DEFAULT_ATTACK_NUM_INCREASE_PER_HIT = 1;

    /// <summary>The third hit knocks the boss out; the ones before only knock it back.</summary>
    public const int HITS_TO_DEFEAT = 3;

    /// <summary>The point before a round of attacks, and the least distance of a move.</summary>
    public const float POINT_SECONDS = 0.75f;
    public const float MIN_MOVE_DISTANCE = 2f;
    public const int MAX_DESTINATION_DRAWS = 32;
    /// <summary>Moves are centred this far beyond the middle of the table, away from the launchers.</summary>
    public const float MOVE_AREA_FORWARD_OFFSET = 3f;
    /// <summary>Seconds between attacks; in hard mode the shorter wait once the boss has taken the given number of hits.</summary>
    public const float ATTACK_INTERVAL = 2f;
    public const float HARD_ATTACK_INTERVAL = 1.5f;
    public const int HARD_FAST_ATTACKS_AFTER_HITS = 2;

    /// <summary>Patterns: a fan of three straight shots, one weaving shot, a fan of weaving shots, a ring of eight.</summary>
    public const int PATTERN_FAN = 0, PATTERN_WEAVE = 1, PATTERN_WEAVING_FAN = 2, PATTERN_RING = 3;
    public const int NORMAL_PATTERNS = 2, HARD_PATTERNS = 4;
    public const int RING_SHOTS = 8;
    public const float RING_STEP = 360f / RING_SHOTS;

    /// <summary>The walk to the throwing spot is at this share of the move speed; in hard mode it always takes the given seconds.</summary>
    public const float BOOMERANG_MOVE_SPEED_SHARE = 0.5f;
    public const float HARD_BOOMERANG_MOVE_SECONDS = 4f;
    public const float HARD_SHIELD_POINT_SECONDS = 0.75f;
    public const float HARD_SHIELD_WAIT = 3.25f;
    /// <summary>The throw's own animation, and how long before the boomerang's end (counted from after the throw) the boss stops watching.</summary>
    public const float THROW_SECONDS = 0.75f;
    public const float BOOMERANG_WATCH_SHORTFALL = 0.63f;
    public const float LEAF_PITCH_SPREAD = 0.3f;

    /// <summary>The daze: pulsing down to this scale and back, each way over the half time, for the daze time.</summary>
    public const float WEAK_SCALE = 0.75f;
    public const float WEAK_HALF_PULSE = 0.5f;
    public const float WEAK_SECONDS = 5f;
    public const float WEAK_RECOVER_SECONDS = 0.25f;
    public const float DAZE_VOLUME = 0.5f;
    public const float PUNCH_PITCH_SPREAD = 0.1f;

    /// <summary>A hit knocks the boss back along the skewer's heading, shrinks and turns it, then it recovers.</summary>
    public const float KNOCK_BACK_DISTANCE = 3f;
    public const float KNOCK_BACK_SECONDS = 0.25f;
    public const float KNOCK_BACK_SCALE = 0.75f;
    public const float KNOCK_BACK_TURN = 45f;
    public const float HIT_RECOVER_WAIT = 0.5f;
    public const float HIT_RESTORE_SECONDS = 0.25f;
    /// <summary>A knock-back never carries the boss beyond the table: its middle stays this far inside the edge.</summary>
    public const float TABLE_EDGE_MARGIN = 1f;

    public const int LEAF_COUNT = 8;
    public const float LEAF_STEP = 360f / LEAF_COUNT;

    /// <summary>The telegraph before each attack: the ring closes in on the boss over these seconds, from this many times its size.</summary>
    public const float CHARGE_SECONDS = 0.5f;
    public const float CHARGE_START_SCALE = 2.4f;
    public const float CHARGE_ALPHA = 0.85f;
    /// <summary>The boomerang's path is marked out on the table while the boss gets ready to throw, fading in over this time.</summary>
    public const float PATH_FADE_SECONDS = 0.4f;
    public const float PATH_ALPHA = 0.7f;

    // ----- authored on the template -----

    /// <summary>Offset from the table's middle where the boomerang is thrown.</summary>
    public Vector3 boomerangAttackPosition;
    /// <summary>Half-widths of the move area (x across, y along the table).</summary>
    public Vector2 movementLimits;
    public float moveSpeed = DEFAULT_MOVE_SPEED;
    public Projectile? projectilePrefab;
    /// <summary>Degrees between the shots of a fan.</summary>
    public float firingAngle = DEFAULT_FIRING_ANGLE;
    public int baseNumAttacks = DEFAULT_BASE_NUM_ATTACKS;
    public int attackNumIncreasePerHit = DEFAULT_ATTACK_NUM_INCREASE_PER_HIT;
    public AppleBossBoomerangProjectile? boomerangPrefab;
    /// <summary>Half-axes of the boomerang's path: across and along the table.</summary>
    public Vector2 boomerangAttackSize;
    public bool hardMode;
    public Projectile? leafShieldPrefab;
    /// <summary>Copies of each projectile made with the boss, so its attacks never make one during play.</summary>
    public int shotPoolSize = DEFAULT_SHOT_POOL;
    /// <summary>The ring that closes in before each attack, and the marks that trace the boomerang's path.</summary>
    public SpriteRenderer? chargeRing;
    public SpriteRenderer? pathMarkTemplate;
    public int pathMarkCount = DEFAULT_PATH_MARKS;

    public const int DEFAULT_SHOT_POOL = 24;
    public const int DEFAULT_PATH_MARKS = 24;
    public const int BOOMERANG_POOL = 2;

    // ----- run time -----

    [NotCloned] public State currentState = State.None;
    [NotCloned] private AppleBossAnimator? bossAnimator;
    /// <summary>The boomerang's whirl while it plays.</summary>
    [NotCloned] public SoundEffect boomerangSoundEffect;
    /// <summary>The daze sound while it plays.</summary>
    [NotCloned] public SoundEffect weakSound;

    [NotCloned] private GameObjectPool<Projectile>? shotPool;
    [NotCloned] private GameObjectPool<Projectile>? boomerangPool;
    [NotCloned] private GameObjectPool<Projectile>? leafPool;
    [NotCloned] private GameObject? spawnHolder;
    [NotCloned] private SpriteRenderer[] pathMarks = Array.Empty<SpriteRenderer>();
    [NotCloned] private Action? onChargeDone;
    [NotCloned] private float chargeRestScale = 1f;
    [NotCloned] private Vector3 knockBackDirection = Vec3.Forward;

    [NotCloned] private readonly ReusableRoutine?[] routines;

    public AppleBoss()
    {
        routines = new ReusableRoutine?[]
        {
            new IdleRoutine(this), new NormalAttackRoutine(this), new BoomerangAttackRoutine(this),
            new WeakRoutine(this), new HitRoutine(this), new DefeatedRoutine(this),
        };
    }

    /// <summary>The boss's moods and its "Attack" trigger.</summary>
    public new AppleBossAnimator? animator => bossAnimator;

    public override string DisplayName => DISPLAY_NAME;
    public override int HitsToDefeat => HITS_TO_DEFEAT;
    public override bool IsOpenToHit => currentState == State.Weak;
    public override bool IsDefeated => currentState == State.Defeated;

    public const string PHASE_WAITING = "Waiting";
    public const string PHASE_ATTACKING = "Spitting seeds";
    public const string PHASE_BOOMERANG = "Boomerang!";
    public const string PHASE_WEAK = "Dazed: strike now!";
    public const string PHASE_HIT = "Reeling";
    public const string PHASE_DEFEATED = "Knocked out!";

    public override string PhaseText => currentState switch
    {
        State.NormalAttack => PHASE_ATTACKING,
        State.BoomerangAttack => PHASE_BOOMERANG,
        State.Weak => PHASE_WEAK,
        State.Hit => PHASE_HIT,
        State.Defeated => PHASE_DEFEATED,
        _ => PHASE_WAITING,
    };

    /// <summary>Seconds between two attacks of a round.</summary>
    public float AttackInterval => hardMode && timesHit >= HARD_FAST_ATTACKS_AFTER_HITS ? HARD_ATTACK_INTERVAL : ATTACK_INTERVAL;

    /// <summary>Attacks in a round: the base number and more for every hit taken.</summary>
    public int AttacksThisRound => baseNumAttacks + timesHit * attackNumIncreasePerHit;

    /// <summary>The spot the boomerang is thrown from.</summary>
    public Vector3 BoomerangTarget => ObjectPlacement.SCREEN_CENTER + boomerangAttackPosition;

    // ----- creation -----

    protected override void Awake()
    {
        base.Awake();
        onChargeDone = HideCharge;
        if (chargeRing != null)
        {
            chargeRestScale = chargeRing.transform.localScale.X;
            chargeRing.gameObject.SetActive(false);
        }
        MakePools();
    }

    protected override void SetupAnimator() => bossAnimator = new AppleBossAnimator(thisOverrideAnimator != null ? thisOverrideAnimator : GetComponent<Animator>());

    /// <summary>
    /// The seeds, boomerangs and leaves, and the boomerang's path marks, in a holder beside the boss (shots must not
    /// move with it), made now so no attack makes one. The holder goes with the boss.
    /// </summary>
    private void MakePools()
    {
        spawnHolder = new GameObject(name + " Spawns", transform.parent);
        var holder = spawnHolder.transform;
        if (projectilePrefab != null)
        {
            shotPool = new GameObjectPool<Projectile>(projectilePrefab, holder);
            shotPool.Fill(shotPoolSize);
        }
        if (boomerangPrefab != null)
        {
            boomerangPool = new GameObjectPool<Projectile>(boomerangPrefab, holder);
            boomerangPool.Fill(BOOMERANG_POOL);
        }
        // Leaves are made even for a boss that starts easy: a few copies, and the shield is there should it turn hard.
        if (leafShieldPrefab != null)
        {
            leafPool = new GameObjectPool<Projectile>(leafShieldPrefab, holder);
            leafPool.Fill(LEAF_COUNT);
        }
        if (pathMarkTemplate != null && pathMarkCount > 0)
        {
            pathMarks = new SpriteRenderer[pathMarkCount];
            for (int i = 0; i < pathMarks.Length; i++)
            {
                var mark = Instantiate(pathMarkTemplate, holder);
                mark.gameObject.SetActive(false);
                pathMarks[i] = mark;
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (spawnHolder != null) Destroy(spawnHolder);
        spawnHolder = null;
    }

    // ----- the fruit's hooks -----

    /// <summary>Every time it is switched on: the agent stays off and the fight starts from idle (the hits taken stay).</summary>
    protected override void InitializeBehaviour()
    {
        DisableNavAgent();
        currentState = State.None;
        SetState(State.Idle);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        weakSound.Stop();
        boomerangSoundEffect.Stop();
        HideCharge();
        HideBoomerangPath();
        AppleBossBoomerangProjectile.boomerangs.Clear();
    }

    /// <summary>
    /// Changes state: the running state's routine stops and the new state's starts. Asking for the current state
    /// changes nothing; <see cref="State.None"/> only records itself.
    /// </summary>
    public void SetState(State state)
    {
        if (state == currentState) return;
        StopState();
        currentState = state;
        int index = (int)state;
        StartState(index >= 0 && index < routines.Length ? routines[index] : null);
    }

    // ----- the skewer -----

    /// <summary>
    /// The snake's head ran into the boss. Dazed, the boss takes the hit: knocked back, or knocked out by the third
    /// (the only hit that returns true). Reeling from a hit or knocked out, it is harmless, so the skewer that landed
    /// the hit can fly on through it. At any other time the steered skewer is destroyed.
    /// </summary>
    public override bool HitBySkewer(Skewer skewer)
    {
        if (currentState != State.Weak)
        {
            if (currentState is State.Hit or State.Defeated) return false;
            BossTargets.DestroySteeredSkewer();
            return false;
        }
        weakSound.Stop();
        AudioManager.RequestSound(Audio.Sound.Gameplay.APPLE_PUNCH, Rng.Cosmetic.Range(-PUNCH_PITCH_SPREAD, PUNCH_PITCH_SPREAD), AudioManager.DEFAULT_REQUEST_VOLUME);
        timesHit++;
        KillWeakSequence();
        if (normalCollider != null) normalCollider.enabled = false;
        var steered = BossTargets.SteeredSkewer;
        var hitter = steered != null ? steered : skewer;
        knockBackDirection = hitter != null ? Vec3.Flat(hitter.transform.forward) : Vec3.Forward;
        if (timesHit < HITS_TO_DEFEAT)
        {
            SetState(State.Hit);
            return false;
        }
        SetState(State.Defeated);
        hasBeenHit = true;
        var points = GameGod.mPointSystem;
        if (points != null) points.ScoreFruit(this, PointSystemManager.ScoreSource.Snake);
        return true;
    }

    // ----- attacks -----

    /// <summary>One attack at the steered skewer, in a pattern drawn at random; nothing without a steered skewer.</summary>
    public void Attack()
    {
        var target = BossTargets.SteeredSkewer;
        if (target == null) return;
        if (bossAnimator != null) bossAnimator.SetTrigger(ATTACK_TRIGGER);
        var aim = Vec3.Flat(target.transform.position - transform.position);
        aim = aim.LengthSquared() > 0f ? Vector3.Normalize(aim) : -Vec3.Forward;
        int pattern = Rng.Range(0, hardMode ? HARD_PATTERNS : NORMAL_PATTERNS);
        switch (pattern)
        {
            case PATTERN_FAN:
                Fan(aim, weaving: false);
                break;
            case PATTERN_WEAVE:
                Shoot(aim, weaving: true);
                break;
            case PATTERN_WEAVING_FAN:
                Fan(aim, weaving: true);
                break;
            default:
                for (int i = 0; i < RING_SHOTS; i++) Shoot(Projectile.Turned(aim, i * RING_STEP), weaving: false);
                break;
        }
        AudioManager.RequestSound(Audio.Sound.Gameplay.APPLE_BOSS_SHOT, Rng.Cosmetic.Range(-PUNCH_PITCH_SPREAD, PUNCH_PITCH_SPREAD), AudioManager.DEFAULT_REQUEST_VOLUME);
    }

    private void Fan(Vector3 aim, bool weaving)
    {
        Shoot(Projectile.Turned(aim, -firingAngle), weaving);
        Shoot(aim, weaving);
        Shoot(Projectile.Turned(aim, firingAngle), weaving);
    }

    private void Shoot(Vector3 direction, bool weaving)
    {
        var shot = Spawn(shotPool, null);
        if (shot == null) return;
        shot.Setup(direction, weaving);
        AddObjectToDestroy(shot.gameObject);
    }

    /// <summary>The throw: the whirl starts, and one boomerang (two, both ways, after two hits) leaves the boss.</summary>
    public void Boomerang()
    {
        boomerangSoundEffect = AudioManager.RequestSound(Audio.Sound.Gameplay.APPLE_BOSS_LEAF,
            Rng.Cosmetic.Range(-LEAF_PITCH_SPREAD, LEAF_PITCH_SPREAD), AudioManager.DEFAULT_REQUEST_VOLUME);
        switch (timesHit)
        {
            case 0:
                Throw(clockwise: true);
                break;
            case 1:
                Throw(clockwise: false);
                break;
            default:
                Throw(clockwise: true);
                Throw(clockwise: false);
                break;
        }
    }

    private void Throw(bool clockwise)
    {
        var boomerang = Spawn(boomerangPool, null);
        if (boomerang == null) return;
        boomerang.Setup(new Vector3(boomerangAttackSize.X, boomerangAttackSize.Y, 0f), clockwise);
        AddObjectToDestroy(boomerang.gameObject);
    }

    /// <summary>Eight leaves spread round the boss, riding on it.</summary>
    public void LeafShield()
    {
        for (int i = 0; i < LEAF_COUNT; i++)
        {
            var leaf = Spawn(leafPool, transform);
            if (leaf == null) continue;
            leaf.Setup(Projectile.Turned(Vec3.Forward, i * LEAF_STEP), false);
            AddObjectToDestroy(leaf.gameObject);
        }
    }

    /// <summary>A copy from the pool at the boss, under <paramref name="parent"/> (its pool's holder when null), turned at random, switched on.</summary>
    private Projectile? Spawn(GameObjectPool<Projectile>? pool, Transform? parent)
    {
        if (pool == null) return null;
        var copy = pool.Get();
        copy.BelongTo(pool);
        var t = copy.transform;
        var home = parent != null ? parent : spawnHolder != null ? spawnHolder.transform : null;
        if (t.parent != home) t.SetParent(home, worldPositionStays: true);
        t.position = transform.position;
        t.yaw = Rng.Cosmetic.Range(0f, Projectile.FULL_TURN);
        copy.gameObject.SetActive(true);
        return copy;
    }

    // ----- the telegraphs -----

    /// <summary>The ring closes in on the boss over <paramref name="seconds"/>: an attack comes when it arrives.</summary>
    public void Charge(float seconds)
    {
        var ring = chargeRing;
        if (ring == null) return;
        var t = ring.transform;
        t.KillTweens();
        ring.KillTweens();
        ring.gameObject.SetActive(true);
        t.localScale = new Vector3(CHARGE_START_SCALE * chargeRestScale);
        var c = ring.color;
        ring.color = new Color(c.r, c.g, c.b, 0f);
        t.TweenScale(chargeRestScale, seconds).SetEase(Ease.InQuad).OnComplete(onChargeDone);
        ring.TweenFade(CHARGE_ALPHA, seconds);
    }

    private void HideCharge()
    {
        if (chargeRing != null) chargeRing.gameObject.SetActive(false);
    }

    /// <summary>Marks out on the table the loop a boomerang thrown from <paramref name="origin"/> will fly.</summary>
    public void ShowBoomerangPath(Vector3 origin)
    {
        int n = pathMarks.Length;
        for (int i = 0; i < n; i++)
        {
            var mark = pathMarks[i];
            float angle = AppleBossBoomerangProjectile.START_ANGLE + (i + 0.5f) * Projectile.FULL_TURN / n;
            var p = Trig.GetEllipsePointFromAngle(boomerangAttackSize, angle);
            var t = mark.transform;
            t.position = origin + Vec3.Right * p.X + Vec3.Forward * (p.Y - boomerangAttackSize.Y);
            // Each mark lies along the loop (the tangent of the ellipse there).
            var next = Trig.GetEllipsePointFromAngle(boomerangAttackSize, angle + 1f);
            t.yaw = Vec3.Yaw(new Vector3(next.X - p.X, 0f, next.Y - p.Y));
            mark.KillTweens();
            var c = mark.color;
            mark.color = new Color(c.r, c.g, c.b, 0f);
            mark.gameObject.SetActive(true);
            mark.TweenFade(PATH_ALPHA, PATH_FADE_SECONDS);
        }
    }

    public void HideBoomerangPath()
    {
        for (int i = 0; i < pathMarks.Length; i++)
        {
            var mark = pathMarks[i];
            if (mark == null) continue;
            mark.KillTweens();
            mark.gameObject.SetActive(false);
        }
    }

    // ----- movement -----

    /// <summary>A random spot of the move area at the boss's height, at least the least move away.</summary>
    public Vector3 PickDestination()
    {
        var here = transform.position;
        var centre = ObjectPlacement.SCREEN_CENTER;
        // An area too small to hold a spot that far away would be drawn from for ever: after a number of draws the
        // farthest one drawn is taken.
        var farthest = here;
        float farthestDistance = -1f;
        for (int draw = 0; draw < MAX_DESTINATION_DRAWS; draw++)
        {
            float x = centre.X + Rng.Range(-movementLimits.X, movementLimits.X);
            float z = centre.Z + Rng.Range(-movementLimits.Y, movementLimits.Y) + MOVE_AREA_FORWARD_OFFSET;
            var destination = new Vector3(x, here.Y, z);
            float distance = Vector3.Distance(destination, here);
            if (distance >= MIN_MOVE_DISTANCE) return destination;
            if (distance <= farthestDistance) continue;
            farthest = destination;
            farthestDistance = distance;
        }
        return farthest;
    }

    /// <summary>Moves in a straight line at an even pace; gives the seconds the move takes.</summary>
    private float MoveTo(Vector3 destination, float seconds)
    {
        transform.TweenMove(destination, seconds).SetEase(Ease.Linear);
        return seconds;
    }

    private static float SecondsFor(float distance, float speed) => speed > 0f ? distance / speed : 0f;

    /// <summary>The knock-back of a hit: along the skewer's heading, smaller and turned; the table keeps it.</summary>
    private void KnockBack()
    {
        var t = transform;
        var to = t.position + knockBackDirection * KNOCK_BACK_DISTANCE;
        var min = ObjectPlacement.SCREEN_ORIGIN + new Vector2(TABLE_EDGE_MARGIN);
        var max = ObjectPlacement.SCREEN_MAX - new Vector2(TABLE_EDGE_MARGIN);
        to.X = Math.Clamp(to.X, min.X, max.X);
        to.Z = Math.Clamp(to.Z, min.Y, max.Y);
        t.TweenMove(to, KNOCK_BACK_SECONDS).SetEase(Ease.OutQuad);
        t.TweenScale(KNOCK_BACK_SCALE, KNOCK_BACK_SECONDS);
        t.TweenYaw(KNOCK_BACK_TURN, KNOCK_BACK_SECONDS);
    }

    private void Animate(AppleBossState mood)
    {
        if (bossAnimator != null) bossAnimator.SetState(mood);
    }

    // ----- the states -----

    /// <summary>Idle: waits for a steered skewer, then attacks.</summary>
    private sealed class IdleRoutine : ReusableRoutine
    {
        private readonly AppleBoss boss;

        public IdleRoutine(AppleBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            if (State == 0)
            {
                boss.Animate(AppleBossState.Default);
                State = 1;
            }
            if (!BossTargets.IsSkewerSteered) return true;
            boss.SetState(AppleBoss.State.NormalAttack);
            return false;
        }
    }

    /// <summary>
    /// A round of attacks: the boss points, moves to a new spot and attacks the steered skewer once per attack of the
    /// round, a set time apart; then it throws its boomerang. The ring closes in on the boss before each attack.
    /// </summary>
    private sealed class NormalAttackRoutine : ReusableRoutine
    {
        private const int POINTED = 1, MOVING = 2, CHARGING = 3, ATTACKED = 4;

        private readonly AppleBoss boss;
        private readonly ScaledDelay delay = new();
        private int attacks;
        private int done;
        private float charge;

        public NormalAttackRoutine(AppleBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            switch (State)
            {
                case 0:
                    b.Animate(AppleBossState.Point);
                    State = POINTED;
                    wait = Wait.Time(POINT_SECONDS);
                    return true;
                case POINTED:
                    b.Animate(AppleBossState.Default);
                    var destination = b.PickDestination();
                    float seconds = b.MoveTo(destination, SecondsFor(Vector3.Distance(destination, b.transform.position), b.moveSpeed));
                    attacks = b.AttacksThisRound;
                    done = 0;
                    // The first attack's telegraph runs in the last part of the move.
                    charge = attacks > 0 ? MathF.Min(CHARGE_SECONDS, seconds) : 0f;
                    State = MOVING;
                    wait = delay.Set(seconds - charge);
                    return true;
                case MOVING:
                case ATTACKED:
                    if (done >= attacks) return Finish();
                    if (State == ATTACKED) charge = MathF.Min(CHARGE_SECONDS, b.AttackInterval);
                    if (BossTargets.IsSkewerSteered) b.Charge(charge);
                    State = CHARGING;
                    wait = delay.Set(charge);
                    return true;
                default:
                    b.Attack();
                    done++;
                    State = ATTACKED;
                    if (done >= attacks)
                    {
                        wait = delay.Set(b.AttackInterval);
                        return true;
                    }
                    wait = delay.Set(b.AttackInterval - MathF.Min(CHARGE_SECONDS, b.AttackInterval));
                    return true;
            }
        }

        private bool Finish()
        {
            if (boss.bossAnimator != null) boss.bossAnimator.ResetTrigger(ATTACK_TRIGGER);
            boss.SetState(AppleBoss.State.BoomerangAttack);
            return false;
        }
    }

    /// <summary>
    /// The boomerang: the boss goes to its throwing spot (in hard mode behind its leaf shield), throws, and watches
    /// the boomerang's loop; dazed when the boomerang missed, back to idle when it hit the skewer.
    /// </summary>
    private sealed class BoomerangAttackRoutine : ReusableRoutine
    {
        private const int HARD_POINTED = 1, AT_SPOT = 2, THROWN = 3, WATCHING = 4;

        private readonly AppleBoss boss;
        private readonly ScaledDelay delay = new();
        private float watchSince;

        public BoomerangAttackRoutine(AppleBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            switch (State)
            {
                case 0:
                    if (!BossTargets.IsSkewerSteered)
                    {
                        b.SetState(AppleBoss.State.Idle);
                        return false;
                    }
                    var target = b.BoomerangTarget;
                    target.Y = b.transform.position.Y;
                    b.ShowBoomerangPath(target);
                    if (b.hardMode)
                    {
                        b.Animate(AppleBossState.Point);
                        b.MoveTo(target, HARD_BOOMERANG_MOVE_SECONDS);
                        b.LeafShield();
                        State = HARD_POINTED;
                        wait = Wait.Time(HARD_SHIELD_POINT_SECONDS);
                        return true;
                    }
                    b.Animate(AppleBossState.Default);
                    float seconds = SecondsFor(Vector3.Distance(target, b.transform.position), b.moveSpeed * BOOMERANG_MOVE_SPEED_SHARE);
                    b.MoveTo(target, seconds);
                    State = AT_SPOT;
                    wait = delay.Set(seconds);
                    return true;
                case HARD_POINTED:
                    b.Animate(AppleBossState.Default);
                    State = AT_SPOT;
                    wait = Wait.Time(HARD_SHIELD_WAIT);
                    return true;
                case AT_SPOT:
                    if (b.bossAnimator != null) b.bossAnimator.SetTrigger(ATTACK_TRIGGER);
                    b.Boomerang();
                    State = THROWN;
                    wait = Wait.Time(THROW_SECONDS);
                    return true;
                case THROWN:
                    if (b.bossAnimator != null) b.bossAnimator.ResetTrigger(ATTACK_TRIGGER);
                    watchSince = Time.time;
                    State = WATCHING;
                    goto default;
                default:
                    float watch = b.BoomerangLifetime - BOOMERANG_WATCH_SHORTFALL;
                    if (Time.time - watchSince < watch && !AppleBossBoomerangProjectile.HitPlayer) return true;
                    b.HideBoomerangPath();
                    if (b.boomerangSoundEffect.IsValid)
                    {
                        Log.Debug(STOP_LOG);
                        b.boomerangSoundEffect.Stop();
                    }
                    if (AppleBossBoomerangProjectile.HitPlayer)
                    {
                        b.SetState(AppleBoss.State.Idle);
                        return false;
                    }
                    AudioManager.RequestSound(Audio.Sound.Gameplay.APPLE_PUNCH, 0f, AudioManager.DEFAULT_REQUEST_VOLUME);
                    b.SetState(AppleBoss.State.Weak);
                    return false;
            }
        }
    }

    /// <summary>The boomerang template's lifetime (0 without one).</summary>
    public float BoomerangLifetime => boomerangPrefab != null ? boomerangPrefab.GetLifetime() : 0f;

    /// <summary>Dazed for a while, pulsing, the daze sound playing: the one time the boss can be hit.</summary>
    private sealed class WeakRoutine : ReusableRoutine
    {
        private readonly AppleBoss boss;

        public WeakRoutine(AppleBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            if (State == 0)
            {
                b.Animate(AppleBossState.Dazed);
                b.weakSound = AudioManager.RequestSound(Audio.Sound.Gameplay.APPLE_BOSS_DAZE, 0f, DAZE_VOLUME);
                b.StartWeakSequence(WEAK_SCALE, WEAK_HALF_PULSE);
                State = 1;
                wait = Wait.Time(WEAK_SECONDS);
                return true;
            }
            b.weakSound.Stop();
            b.KillWeakSequence();
            b.transform.TweenScale(1f, WEAK_RECOVER_SECONDS);
            b.SetState(AppleBoss.State.Idle);
            return false;
        }
    }

    /// <summary>Knocked back by a hit; the body comes back, then the boss straightens up and starts again.</summary>
    private sealed class HitRoutine : ReusableRoutine
    {
        private const int KNOCKED = 1, RECOVERED = 2;

        private readonly AppleBoss boss;

        public HitRoutine(AppleBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            switch (State)
            {
                case 0:
                    // Out of its daze at once: the glow that says "strike now" must not linger on a boss that has
                    // taken its hit (a second strike while it reels does nothing).
                    b.Animate(AppleBossState.Default);
                    b.KnockBack();
                    State = KNOCKED;
                    wait = Wait.Time(KNOCK_BACK_SECONDS);
                    return true;
                case KNOCKED:
                    if (b.normalCollider != null) b.normalCollider.enabled = true;
                    State = RECOVERED;
                    wait = Wait.Time(HIT_RECOVER_WAIT);
                    return true;
                default:
                    var t = b.transform;
                    t.TweenScale(1f, HIT_RESTORE_SECONDS);
                    t.TweenYaw(0f, HIT_RESTORE_SECONDS);
                    b.SetState(AppleBoss.State.Idle);
                    return false;
            }
        }
    }

    /// <summary>
    /// Knocked out: the boss battle is won, and the boss is knocked back for good, small and turned. What it had
    /// thrown flies on until the end of the run takes the boss off the table.
    /// </summary>
    private sealed class DefeatedRoutine : ReusableRoutine
    {
        private readonly AppleBoss boss;

        public DefeatedRoutine(AppleBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            b.Animate(AppleBossState.KO);
            var modes = GameGod.mGameMode;
            if (modes != null && modes.CurrentGameMode is BossMode battle) battle.Complete();
            b.HideCharge();
            b.HideBoomerangPath();
            b.boomerangSoundEffect.Stop();
            b.KnockBack();
            return false;
        }
    }
}
