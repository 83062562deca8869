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
/// The grape boss. While the player steers a skewer it drifts about the middle of the table firing volleys of grapes
/// at the skewer, then shakes with rage and charges the skewer at great speed. A charge that ends against a pillar
/// or the table's edge leaves it dazed for a few seconds, the only time a skewer can hit it; a charge that runs into
/// the skewer destroys it, and so does a skewer that runs into the boss at any other time. Three hits knock it out;
/// every hit makes its volleys longer and its charge faster.
/// <para>
/// Before each volley a ring closes in on the boss, and while it rages a line of marks shows where the charge will
/// go and where it will crash, so a player sees every attack coming. Each state is a routine object run again every
/// time the state is entered, and its grapes come from a pool made with the boss, so the fight allocates nothing.
/// </para>
/// </summary>
public class GrapeBoss : FruitBoss
{
    public enum State
    {
        None = -1,
        Idle = 0,
        Firing = 1,
        Buildup = 2,
        Charging = 3,
        Weak = 4,
        Hit = 5,
        Defeated = 6,
    }

    public const string DISPLAY_NAME = "Grape Boss";

    public const float DEFAULT_NORMAL_SPEED = 5f;
    public const float DEFAULT_CHARGING_SPEED = 100f;
    public const float DEFAULT_CHARGE_SPEED_INCREASE_PER_HIT = 5f;
    public const int DEFAULT_FIRE_ROUNDS = 1;
    public const int DEFAULT_FIRE_ROUNDS_INCREASE_PER_HIT = 2;
    public const float DEFAULT_FIRE_ANGLE = 45f;
    public const float DEFAULT_FIRE_WAIT_PERIOD = 1f;
    public const int DEFAULT_SPREAD = 0;
    public const float DEFAULT_BUILDUP_TIME = 2f;

    /// <summary>The third hit knocks the boss out; the ones before only knock it back.</summary>
    public const int HITS_TO_DEFEAT = 3;

    /// <summary>Seconds between a skewer being steered and the first volley.</summary>
    public const float IDLE_WAIT = 0.5f;
    /// <summary>The drift goes to a spot within this many units of the table's middle.</summary>
    public const float DRIFT_RADIUS = 3f;
    public const int MAX_DRIFT_DRAWS = 8;
    /// <summary>Each volley is aimed at a spot within this many units of the skewer.</summary>
    public const float AIM_SCATTER = 2f;

    /// <summary>The rage: the body shakes about the vertical axis this much, this many times a second, without dying away.</summary>
    public const float SHAKE_DEGREES = 4f;
    public const int SHAKE_VIBRATO = 10;
    public const float SHAKE_RANDOMNESS = 45f;
    public const float RAGE_PITCH_SPREAD = 0.3f;
    private const float HALF_TURN = 180f;

    /// <summary>A charge that meets nothing for this long gives up and the boss fires again.</summary>
    public const float CHARGE_TIMEOUT = 10f;
    /// <summary>A charge stops this short of what it crashes into, so the boss rests against it rather than in it.</summary>
    public const float CRASH_SKIN = 0.02f;
    /// <summary>Far enough to cross the table: what a charge may still meet is looked for this far ahead.</summary>
    public const float CHARGE_LOOK_AHEAD = 20f;
    public const float CRASH_SHAKE_SECONDS = 0.25f;
    public const float CRASH_SHAKE_STRENGTH = 0.01f;

    /// <summary>The daze: pulsing down to this scale and back, each way over the half time, for the daze time.</summary>
    public const float WEAK_SCALE = 0.75f;
    public const float WEAK_HALF_PULSE = 0.5f;
    public const float WEAK_SECONDS = 5f;
    public const float WEAK_RECOVER_SECONDS = 0.25f;
    public const float DAZE_PITCH_SPREAD = 0.3f;
    public const float PUNCH_PITCH_SPREAD = 0.1f;

    /// <summary>A hit knocks the boss back along the skewer's heading, shrinks and turns it, then it recovers.</summary>
    public const float KNOCK_BACK_DISTANCE = 3f;
    /// <summary>The knock-out sends it half as far.</summary>
    public const float DEFEAT_KNOCK_BACK_DISTANCE = 1.5f;
    public const float KNOCK_BACK_SECONDS = 0.25f;
    public const float KNOCK_BACK_SCALE = 0.75f;
    public const float KNOCK_BACK_TURN = 45f;
    public const float HIT_RECOVER_WAIT = 0.5f;
    public const float HIT_RESTORE_SECONDS = 0.25f;
    /// <summary>A knock-back never carries the boss beyond the table: its middle stays this far inside the edge.</summary>
    public const float TABLE_EDGE_MARGIN = 1f;

    /// <summary>The ring that closes in before each volley: over these seconds, from this many times its size.</summary>
    public const float VOLLEY_WARNING_SECONDS = 0.5f;
    public const float WARNING_START_SCALE = 2.4f;
    public const float WARNING_ALPHA = 0.85f;
    /// <summary>The marks of a coming charge: one every this many units, fading in over this time.</summary>
    public const float AIM_MARK_SPACING = 0.9f;
    public const float AIM_FADE_SECONDS = 0.3f;
    public const float AIM_ALPHA = 0.95f;

    public const int DEFAULT_SHOT_POOL = 16;
    public const int DEFAULT_AIM_MARKS = 20;
    public const int MAX_CAST_HITS = 16;

    // ----- authored on the template -----

    /// <summary>Units per second of the drift while firing.</summary>
    public float normalSpeed = DEFAULT_NORMAL_SPEED;
    public float defaultChargingSpeed = DEFAULT_CHARGING_SPEED;
    public float chargeSpeedIncreasePerHit = DEFAULT_CHARGE_SPEED_INCREASE_PER_HIT;
    /// <summary>Volleys per firing phase before any hit, and the extra ones per hit taken.</summary>
    public int fireRounds = DEFAULT_FIRE_ROUNDS;
    public int fireRoundsIncreasePerHit = DEFAULT_FIRE_ROUNDS_INCREASE_PER_HIT;
    /// <summary>Degrees between the shots of a volley.</summary>
    public float fireAngle = DEFAULT_FIRE_ANGLE;
    /// <summary>Seconds after each volley.</summary>
    public float fireWaitPeriod = DEFAULT_FIRE_WAIT_PERIOD;
    /// <summary>A volley has twice this many shots and one.</summary>
    public int spread = DEFAULT_SPREAD;
    public Projectile? projectilePrefab;
    /// <summary>Seconds of rage before a charge.</summary>
    public float buildupTime = DEFAULT_BUILDUP_TIME;
    /// <summary>Copies of the shot made with the boss, so its volleys never make one during play.</summary>
    public int shotPoolSize = DEFAULT_SHOT_POOL;
    /// <summary>The ring that closes in before a volley, and the marks that show the way of a coming charge.</summary>
    public SpriteRenderer? warningRing;
    public SpriteRenderer? aimMarkTemplate;
    public int aimMarkCount = DEFAULT_AIM_MARKS;
    /// <summary>Laid on the table where a coming charge will crash, while the marks lead to it.</summary>
    public SpriteRenderer? crashMarkTemplate;

    // ----- run time -----

    [NotCloned] public State currentState = State.None;
    [NotCloned] private GrapeBossAnimator? bossAnimator;
    /// <summary>The rage sound while it plays.</summary>
    [NotCloned] public SoundEffect rageSound;
    /// <summary>The daze sound while it plays.</summary>
    [NotCloned] public SoundEffect weakSound;

    [NotCloned] private GameObjectPool<Projectile>? shotPool;
    [NotCloned] private GameObject? spawnHolder;
    [NotCloned] private SpriteRenderer[] aimMarks = Array.Empty<SpriteRenderer>();
    [NotCloned] private int aimMarksShown;
    [NotCloned] private SpriteRenderer? crashMark;
    [NotCloned] private Action? onWarningDone;
    [NotCloned] private float warningRestScale = 1f;
    [NotCloned] private Tween moveTween;
    [NotCloned] private bool shaking;
    [NotCloned] private float shakeAmplitude = 1f;
    [NotCloned] private int shakeSwing = -1;
    [NotCloned] private Vector3 knockBackDirection = Vec3.Forward;
    [NotCloned] private Vector3 chargeDirection = Vec3.Forward;
    [NotCloned] private float chargeAt = float.PositiveInfinity;
    [NotCloned] private Vector3 moveTarget;
    [NotCloned] private int chargeRunFrame = -1;
    [NotCloned] private float chargeRunLeft;
    [NotCloned] private readonly RaycastHit[] castHits = new RaycastHit[MAX_CAST_HITS];

    [NotCloned] private readonly ReusableRoutine?[] routines;

    public GrapeBoss()
    {
        routines = new ReusableRoutine?[]
        {
            new IdleRoutine(this), new FiringRoutine(this), new BuildupRoutine(this), new ChargingRoutine(this),
            new WeakRoutine(this), new HitRoutine(this), new DefeatedRoutine(this),
        };
    }

    /// <summary>The boss's moods.</summary>
    public new GrapeBossAnimator? animator => bossAnimator;

    public override string DisplayName => DISPLAY_NAME;
    public override int HitsToDefeat => HITS_TO_DEFEAT;
    public override bool IsOpenToHit => currentState == State.Weak;
    public override bool IsDefeated => currentState == State.Defeated;

    public const string PHASE_WAITING = "Waiting";
    public const string PHASE_FIRING = "Firing grapes";
    public const string PHASE_BUILDUP = "Raging: get out of the way!";
    public const string PHASE_CHARGING = "Charging!";
    public const string PHASE_WEAK = "Dazed: strike now!";
    public const string PHASE_HIT = "Reeling";
    public const string PHASE_DEFEATED = "Knocked out!";

    public override string PhaseText => currentState switch
    {
        State.Firing => PHASE_FIRING,
        State.Buildup => PHASE_BUILDUP,
        State.Charging => PHASE_CHARGING,
        State.Weak => PHASE_WEAK,
        State.Hit => PHASE_HIT,
        State.Defeated => PHASE_DEFEATED,
        _ => PHASE_WAITING,
    };

    /// <summary>Volleys in a firing phase: the base number and more for every hit taken.</summary>
    public int VolleysThisPhase => fireRounds + fireRoundsIncreasePerHit * timesHit;

    /// <summary>Units per second of a charge now: faster for every hit taken.</summary>
    public float ChargeSpeed => defaultChargingSpeed + chargeSpeedIncreasePerHit * timesHit;

    /// <summary>Shots in one volley.</summary>
    public int ShotsPerVolley => 2 * Math.Max(spread, 0) + 1;

    /// <summary>The way the charge under way (or the last one) went.</summary>
    public Vector3 ChargeDirection => chargeDirection;

    /// <summary>Where the boss is drifting to, while it drifts (its move under way, at <see cref="normalSpeed"/>).</summary>
    public Vector3? DriftTarget => moveTween.IsActive ? moveTarget : null;

    /// <summary>How far the charge under way runs on before it crashes (infinite while the boss is not charging).</summary>
    public float ChargeRunLeft
    {
        get
        {
            if (currentState != State.Charging) return float.PositiveInfinity;
            if (chargeRunFrame != Time.frameCount)
            {
                chargeRunFrame = Time.frameCount;
                chargeRunLeft = FirstObstacle(transform.position, chargeDirection, CHARGE_LOOK_AHEAD, includeSkewer: false, out _);
            }
            return chargeRunLeft;
        }
    }

    /// <summary>Game seconds until the rage ends in a charge; infinite while the boss is not raging.</summary>
    public float ChargeStartsIn => currentState == State.Buildup ? MathF.Max(0f, chargeAt - Time.time) : float.PositiveInfinity;

    /// <summary>The reach of the body that crashes into walls and runs into the skewer.</summary>
    public float Reach
    {
        get
        {
            var sphere = triggerCollider as SphereCollider;
            float radius = sphere != null ? sphere.radius : 0f;
            return radius * transform.localScale.X;
        }
    }

    // ----- creation -----

    /// <summary>The fruit's own set-up; the agent then goes off for good, and the shots and marks are made.</summary>
    protected override void Awake()
    {
        base.Awake();
        DisableNavAgent();
        onWarningDone = HideWarning;
        if (warningRing != null)
        {
            warningRestScale = warningRing.transform.localScale.X;
            warningRing.gameObject.SetActive(false);
        }
        MakePools();
    }

    protected override void SetupAnimator() => bossAnimator = new GrapeBossAnimator(thisOverrideAnimator != null ? thisOverrideAnimator : GetComponent<Animator>());

    /// <summary>The shots and the charge's marks, in a holder beside the boss (shots must not move with it).</summary>
    private void MakePools()
    {
        spawnHolder = new GameObject(name + " Spawns", transform.parent);
        var holder = spawnHolder.transform;
        if (projectilePrefab != null)
        {
            shotPool = new GameObjectPool<Projectile>(projectilePrefab, holder);
            shotPool.Fill(shotPoolSize);
        }
        if (aimMarkTemplate != null && aimMarkCount > 0)
        {
            aimMarks = new SpriteRenderer[aimMarkCount];
            for (int i = 0; i < aimMarks.Length; i++)
            {
                var mark = Instantiate(aimMarkTemplate, holder);
                mark.gameObject.SetActive(false);
                aimMarks[i] = mark;
            }
        }
        if (crashMarkTemplate != null)
        {
            crashMark = Instantiate(crashMarkTemplate, holder);
            crashMark.gameObject.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (spawnHolder != null) Destroy(spawnHolder);
        spawnHolder = null;
    }

    // ----- the fruit's hooks -----

    /// <summary>
    /// Every time it is switched on: the agent stays off and the fight starts from idle. The hits taken stay: a boss
    /// taken off the table and brought back in the same run (the change-up boost clears the table) must not heal.
    /// </summary>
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
        CalmDown();
        HideWarning();
        if (moveTween.IsActive) moveTween.Kill();
        moveTween = default;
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
        knockBackDirection = hitter != null ? Vec3.Normalized(Vec3.Flat(hitter.transform.forward)) : Vec3.Forward;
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

    /// <summary>
    /// A contact began. The steered skewer's head is destroyed by a boss that is not dazed, reeling or knocked out,
    /// which then starts over from idle; a charge that reaches a pillar or the table's edge ends there, dazed.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        OnContact(other.gameObject);
    }

    public void OnContact(GameObject other)
    {
        if (BossTargets.IsSteeredHead(other))
        {
            if (currentState is State.Weak or State.Hit or State.Defeated) return;
            RanIntoSkewer();
            return;
        }
        if (currentState == State.Charging && IsCrashTag(other)) Crash();
    }

    private static bool IsCrashTag(GameObject other) => other.CompareTag(Tags.WALL_HAZARD) || other.CompareTag(Tags.BOUNDARY);

    private void RanIntoSkewer()
    {
        CalmDown();
        BossTargets.DestroySteeredSkewer();
        SetState(State.Idle);
    }

    /// <summary>The charge ends against a wall: the table shakes and the boss is dazed.</summary>
    private void Crash()
    {
        CalmDown();
        AudioManager.RequestSound(Audio.Sound.Gameplay.GRAPE_BOSS_CRASH, Rng.Cosmetic.Range(-PUNCH_PITCH_SPREAD, PUNCH_PITCH_SPREAD), AudioManager.DEFAULT_REQUEST_VOLUME);
        var camera = UserManager.mGameCamera;
        if (camera != null) camera.Shake(CRASH_SHAKE_SECONDS, CRASH_SHAKE_STRENGTH);
        SetState(State.Weak);
    }

    /// <summary>The rage is over: its sound stops, the shake ends upright and the charge's marks go.</summary>
    private void CalmDown()
    {
        rageSound.Stop();
        StopShaking();
        HideAim();
    }

    // ----- attacks -----

    /// <summary>
    /// One volley at a spot near the steered skewer: 2 × spread + 1 straight shots, fanned out by the fire angle;
    /// nothing without a steered skewer.
    /// </summary>
    public void Fire()
    {
        var target = BossTargets.SteeredSkewer;
        if (target == null) return;
        var scatter = Rng.InsideUnitCircle * AIM_SCATTER;
        var aimAt = target.transform.position + Vec3.Right * scatter.X + Vec3.Forward * scatter.Y;
        var aim = Vec3.Flat(aimAt - transform.position);
        aim = aim.LengthSquared() > 0f ? Vector3.Normalize(aim) : -Vec3.Forward;
        int s = Math.Max(spread, 0);
        for (int k = -s; k <= s; k++) Shoot(Projectile.Turned(aim, fireAngle * k));
        AudioManager.RequestSound(Audio.Sound.Gameplay.GRAPE_BOSS_SHOT, Rng.Cosmetic.Range(-PUNCH_PITCH_SPREAD, PUNCH_PITCH_SPREAD), AudioManager.DEFAULT_REQUEST_VOLUME);
    }

    private void Shoot(Vector3 direction)
    {
        if (shotPool == null) return;
        var shot = shotPool.Get();
        shot.BelongTo(shotPool);
        var t = shot.transform;
        var home = spawnHolder != null ? spawnHolder.transform : null;
        if (t.parent != home) t.SetParent(home, worldPositionStays: true);
        t.position = transform.position;
        t.yaw = Rng.Cosmetic.Range(0f, Projectile.FULL_TURN);
        shot.gameObject.SetActive(true);
        shot.Setup(direction, false);
        AddObjectToDestroy(shot.gameObject);
    }

    // ----- movement -----

    /// <summary>
    /// A spot within the drift radius of the table's middle at the boss's height, drawn until the way there is clear
    /// of pillars (the boss drifts round them, not through them); where none is found it stays.
    /// </summary>
    public Vector3 PickDriftDestination()
    {
        var here = transform.position;
        var centre = ObjectPlacement.SCREEN_CENTER;
        for (int draw = 0; draw < MAX_DRIFT_DRAWS; draw++)
        {
            var c = Rng.InsideUnitCircle * DRIFT_RADIUS;
            var destination = new Vector3(centre.X + c.X, here.Y, centre.Z + c.Y);
            var way = Vec3.Flat(destination - here);
            float distance = way.Length();
            if (distance <= 0f) return destination;
            if (FirstObstacle(here, way / distance, distance, includeSkewer: false, out _) > distance) return destination;
        }
        return here;
    }

    /// <summary>
    /// How far the boss can go from <paramref name="from"/> along <paramref name="direction"/> before its body meets a
    /// pillar or the table's edge (or, with <paramref name="includeSkewer"/>, the steered skewer's head), up to
    /// <paramref name="maxDistance"/>; more than that when nothing is met. Something it already touches and is moving
    /// away from does not hold it back (a dazed boss leaves the pillar it crashed into).
    /// </summary>
    public float FirstObstacle(Vector3 from, Vector3 direction, float maxDistance, bool includeSkewer, out GameObject? met)
    {
        met = null;
        float nearest = float.PositiveInfinity;
        float reach = Reach;
        if (!(reach > 0f)) reach = 0.01f;
        int n = Physics.SphereCastNonAlloc(Vec3.Flat(from), reach, direction, castHits, maxDistance, Physics.AllLayers, QueryTriggerInteraction.Collide);
        var steered = includeSkewer ? BossTargets.SteeredSkewer : null;
        for (int i = 0; i < n; i++)
        {
            var hit = castHits[i];
            var collider = hit.collider;
            if (collider == null || hit.distance >= nearest) continue;
            var go = collider.gameObject;
            bool crash = IsCrashTag(go);
            bool skewer = steered != null && ReferenceEquals(go, steered.gameObject);
            if (!crash && !skewer) continue;
            if (crash && Vector3.Dot(hit.normal, direction) >= 0f) continue;
            nearest = hit.distance;
            met = go;
        }
        return float.IsPositiveInfinity(nearest) ? maxDistance + 1f : nearest;
    }

    /// <summary>A straight move at an even pace over <paramref name="seconds"/>; any move under way gives way to it.</summary>
    private void MoveTo(Vector3 destination, float seconds)
    {
        if (moveTween.IsActive) moveTween.Kill();
        moveTarget = destination;
        moveTween = transform.TweenMove(destination, seconds).SetEase(Ease.Linear);
    }

    private void StopMoving()
    {
        if (moveTween.IsActive) moveTween.Kill();
        moveTween = default;
    }

    private static float SecondsFor(float distance, float speed) => speed > 0f ? distance / speed : 0f;

    /// <summary>
    /// One frame of a charge: the body moves on, unless on the way it meets a pillar or the edge (it stops against
    /// it, dazed) or the steered skewer (destroyed). The way is swept, so no speed carries it through a thin wall.
    /// </summary>
    private bool ChargeStep(float dt)
    {
        var t = transform;
        float step = ChargeSpeed * dt;
        if (step <= 0f) return true;
        var here = t.position;
        float clear = FirstObstacle(here, chargeDirection, step, includeSkewer: true, out var met);
        if (met == null)
        {
            t.position = here + chargeDirection * step;
            return true;
        }
        t.position = here + chargeDirection * MathF.Max(0f, clear - CRASH_SKIN);
        if (IsCrashTag(met)) Crash();
        else RanIntoSkewer();
        return false;
    }

    /// <summary>The knock-back of a hit: along the skewer's heading, smaller and turned; the table and its pillars keep it.</summary>
    private void KnockBack(float distance)
    {
        StopMoving();
        var t = transform;
        var here = t.position;
        float clear = FirstObstacle(here, knockBackDirection, distance, includeSkewer: false, out _);
        var to = here + knockBackDirection * MathF.Max(0f, MathF.Min(distance, clear - CRASH_SKIN));
        var min = ObjectPlacement.SCREEN_ORIGIN + new Vector2(TABLE_EDGE_MARGIN);
        var max = ObjectPlacement.SCREEN_MAX - new Vector2(TABLE_EDGE_MARGIN);
        to.X = Math.Clamp(to.X, min.X, max.X);
        to.Z = Math.Clamp(to.Z, min.Y, max.Y);
        t.TweenMove(to, KNOCK_BACK_SECONDS).SetEase(Ease.OutQuad);
        t.TweenScale(KNOCK_BACK_SCALE, KNOCK_BACK_SECONDS);
        t.TweenYaw(KNOCK_BACK_TURN, KNOCK_BACK_SECONDS);
    }

    /// <summary>
    /// Back towards the middle when a charge or a knock-back left the boss beyond its drift area: it waits there, not
    /// on top of a launcher, where the next skewer could not leave without touching it.
    /// </summary>
    private void ReturnToDriftArea()
    {
        var here = transform.position;
        var centre = ObjectPlacement.SCREEN_CENTER;
        var off = Vec3.Flat(here - centre);
        float distance = off.Length();
        if (distance <= DRIFT_RADIUS) return;
        var destination = new Vector3(centre.X, here.Y, centre.Z) + off * (DRIFT_RADIUS / distance);
        var way = Vec3.Flat(destination - here);
        float length = way.Length();
        // Round a pillar in the way by going straight for the middle instead, which the pillars leave clear.
        if (FirstObstacle(here, way / length, length, includeSkewer: false, out _) <= length)
        {
            destination = new Vector3(centre.X, here.Y, centre.Z);
            length = Vec3.Flat(destination - here).Length();
        }
        MoveTo(destination, SecondsFor(length, normalSpeed));
    }

    /// <summary>
    /// The rage's shake <paramref name="elapsed"/> seconds in: the body swings about the vertical axis, each swing as
    /// far as the strength, less a random share of it, without dying away.
    /// </summary>
    private void Shake(float elapsed)
    {
        float swings = elapsed * SHAKE_VIBRATO;
        int swing = (int)swings;
        if (swing != shakeSwing)
        {
            shakeSwing = swing;
            shakeAmplitude = 1f - Rng.Cosmetic.Range(0f, SHAKE_RANDOMNESS / HALF_TURN);
        }
        transform.yaw = SHAKE_DEGREES * shakeAmplitude * MathF.Sin(swings * MathF.Tau);
    }

    private void StopShaking()
    {
        if (!shaking) return;
        shaking = false;
        transform.yaw = 0f;
    }

    private void Animate(GrapeBossState mood)
    {
        if (bossAnimator != null) bossAnimator.SetState(mood);
    }

    // ----- the telegraphs -----

    /// <summary>The ring closes in on the boss over <paramref name="seconds"/>: a volley comes when it arrives.</summary>
    public void WarnOfVolley(float seconds)
    {
        var ring = warningRing;
        if (ring == null || seconds <= 0f) return;
        var t = ring.transform;
        t.KillTweens();
        ring.KillTweens();
        ring.gameObject.SetActive(true);
        t.localScale = new Vector3(WARNING_START_SCALE * warningRestScale);
        var c = ring.color;
        ring.color = new Color(c.r, c.g, c.b, 0f);
        t.TweenScale(warningRestScale, seconds).SetEase(Ease.InQuad).OnComplete(onWarningDone);
        ring.TweenFade(WARNING_ALPHA, seconds);
    }

    private void HideWarning()
    {
        if (warningRing != null) warningRing.gameObject.SetActive(false);
    }

    /// <summary>The way a charge starting now would go: at the steered skewer, or up the table without one.</summary>
    public Vector3 AimNow()
    {
        var target = BossTargets.SteeredSkewer;
        if (target == null) return Vec3.Forward;
        var aim = Vec3.Flat(target.transform.position - transform.position);
        return aim.LengthSquared() > 0f ? Vector3.Normalize(aim) : Vec3.Forward;
    }

    /// <summary>Lays the marks from the boss along <paramref name="direction"/> up to where the charge would crash.</summary>
    public void ShowAim(Vector3 direction)
    {
        int n = aimMarks.Length;
        if (n == 0) return;
        var here = Vec3.Flat(transform.position);
        float reach = Reach;
        float far = n * AIM_MARK_SPACING + reach;
        float clear = FirstObstacle(here, direction, far, includeSkewer: false, out _);
        float length = clear + reach;
        ShowCrash(clear <= far ? here + direction * clear : (Vector3?)null);
        float yaw = Vec3.Yaw(direction);
        int shown = 0;
        for (int i = 0; i < n; i++)
        {
            var mark = aimMarks[i];
            float along = reach + (i + 0.5f) * AIM_MARK_SPACING;
            bool show = along < length;
            if (show)
            {
                var t = mark.transform;
                t.position = here + direction * along;
                t.yaw = yaw;
                shown++;
            }
            if (show == mark.gameObject.activeSelf) continue;
            mark.gameObject.SetActive(show);
            if (!show) continue;
            mark.KillTweens();
            var c = mark.color;
            mark.color = new Color(c.r, c.g, c.b, 0f);
            mark.TweenFade(AIM_ALPHA, AIM_FADE_SECONDS);
        }
        aimMarksShown = shown;
    }

    /// <summary>Marks laid out for a coming charge now.</summary>
    public int AimMarksShown => aimMarksShown;

    /// <summary>The crash mark where the body will stop, or gone when the charge runs beyond the marks.</summary>
    private void ShowCrash(Vector3? at)
    {
        var mark = crashMark;
        if (mark == null) return;
        bool show = at.HasValue;
        if (show) mark.transform.position = at!.Value;
        if (show == mark.gameObject.activeSelf) return;
        mark.gameObject.SetActive(show);
        if (!show) return;
        mark.KillTweens();
        var c = mark.color;
        mark.color = new Color(c.r, c.g, c.b, 0f);
        mark.TweenFade(AIM_ALPHA, AIM_FADE_SECONDS);
    }

    private void HideAim()
    {
        ShowCrash(null);
        for (int i = 0; i < aimMarks.Length; i++)
        {
            var mark = aimMarks[i];
            if (mark == null || !mark.gameObject.activeSelf) continue;
            mark.KillTweens();
            mark.gameObject.SetActive(false);
        }
        aimMarksShown = 0;
    }

    // ----- the states -----

    /// <summary>Idle: back to the middle if a charge left it away, waits for a steered skewer, then after a moment fires.</summary>
    private sealed class IdleRoutine : ReusableRoutine
    {
        private const int WAITING = 1, WARNED = 2;

        private readonly GrapeBoss boss;

        public IdleRoutine(GrapeBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            switch (State)
            {
                case 0:
                    b.Animate(GrapeBossState.Default);
                    b.ReturnToDriftArea();
                    State = WAITING;
                    goto case WAITING;
                case WAITING:
                    if (!BossTargets.IsSkewerSteered) return true;
                    // The first volley comes as the ring arrives.
                    b.WarnOfVolley(MathF.Min(VOLLEY_WARNING_SECONDS, IDLE_WAIT));
                    State = WARNED;
                    wait = Wait.Time(IDLE_WAIT);
                    return true;
                default:
                    b.SetState(GrapeBoss.State.Firing);
                    return false;
            }
        }
    }

    /// <summary>
    /// Firing: the boss drifts to a spot near the middle and, as it goes, fires its volleys at the skewer a set time
    /// apart (the ring closing in before each); once the drift is over too it works itself up for a charge.
    /// </summary>
    private sealed class FiringRoutine : ReusableRoutine
    {
        private const int VOLLEY = 1, WARN_NEXT = 2, VOLLEYS_DONE = 3, DRIFT_DONE = 4;

        private readonly GrapeBoss boss;
        private readonly ScaledDelay delay = new();
        private float driftStart;
        private float driftSeconds;
        private float warning;
        private int volleys;
        private int done;

        public FiringRoutine(GrapeBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            switch (State)
            {
                case 0:
                    var destination = b.PickDriftDestination();
                    driftSeconds = SecondsFor(Vec3.Flat(destination - b.transform.position).Length(), b.normalSpeed);
                    b.MoveTo(destination, driftSeconds);
                    driftStart = Time.time;
                    volleys = b.VolleysThisPhase;
                    done = 0;
                    goto case VOLLEY;
                case VOLLEY:
                    if (done >= volleys) goto case VOLLEYS_DONE;
                    b.Fire();
                    done++;
                    if (done >= volleys)
                    {
                        State = VOLLEYS_DONE;
                        wait = delay.Set(b.fireWaitPeriod);
                        return true;
                    }
                    // The next volley's ring runs in the last part of the wait.
                    warning = MathF.Min(VOLLEY_WARNING_SECONDS, b.fireWaitPeriod);
                    State = WARN_NEXT;
                    wait = delay.Set(b.fireWaitPeriod - warning);
                    return true;
                case WARN_NEXT:
                    if (BossTargets.IsSkewerSteered) b.WarnOfVolley(warning);
                    State = VOLLEY;
                    wait = delay.Set(warning);
                    return true;
                case VOLLEYS_DONE:
                    State = DRIFT_DONE;
                    wait = delay.Set(MathF.Max(0f, driftSeconds - (Time.time - driftStart)));
                    return true;
                default:
                    b.SetState(GrapeBoss.State.Buildup);
                    return false;
            }
        }
    }

    /// <summary>
    /// The rage before a charge: the boss shakes and growls, and the marks follow the skewer to show where it will
    /// charge and where it will crash.
    /// </summary>
    private sealed class BuildupRoutine : ReusableRoutine
    {
        private readonly GrapeBoss boss;

        public BuildupRoutine(GrapeBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            if (State == 0)
            {
                b.StopMoving();
                b.shaking = true;
                b.shakeSwing = -1;
                b.Animate(GrapeBossState.Angry);
                b.rageSound = AudioManager.RequestSound(Audio.Sound.Gameplay.GRAPE_RAGE, Rng.Cosmetic.Range(-RAGE_PITCH_SPREAD, RAGE_PITCH_SPREAD), AudioManager.DEFAULT_REQUEST_VOLUME);
                b.chargeAt = Time.time + b.buildupTime;
                State = 1;
            }
            if (Time.time < b.chargeAt)
            {
                b.Shake(b.buildupTime - (b.chargeAt - Time.time));
                b.ShowAim(b.AimNow());
                return true;
            }
            b.SetState(GrapeBoss.State.Charging);
            return false;
        }
    }

    /// <summary>The charge: straight at where the skewer was, until it crashes, reaches the skewer, or gives up.</summary>
    private sealed class ChargingRoutine : ReusableRoutine
    {
        private readonly GrapeBoss boss;
        private float timer;

        public ChargingRoutine(GrapeBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            if (State == 0)
            {
                b.chargeDirection = b.AimNow();
                b.StopShaking();
                b.HideAim();
                timer = CHARGE_TIMEOUT;
                State = 1;
                // The charge sets off this very frame.
            }
            float dt = Time.deltaTime;
            timer -= dt;
            if (!b.ChargeStep(dt)) return false;
            if (timer > 0f) return true;
            b.rageSound.Stop();
            b.SetState(GrapeBoss.State.Firing);
            return false;
        }
    }

    /// <summary>Dazed for a while, pulsing, the daze sound playing: the one time the boss can be hit.</summary>
    private sealed class WeakRoutine : ReusableRoutine
    {
        private readonly GrapeBoss boss;

        public WeakRoutine(GrapeBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            if (State == 0)
            {
                b.Animate(GrapeBossState.Dazed);
                b.weakSound = AudioManager.RequestSound(Audio.Sound.Gameplay.GRAPE_BOSS_DAZE, Rng.Cosmetic.Range(-DAZE_PITCH_SPREAD, DAZE_PITCH_SPREAD), AudioManager.DEFAULT_REQUEST_VOLUME);
                b.StartWeakSequence(WEAK_SCALE, WEAK_HALF_PULSE);
                State = 1;
                wait = Wait.Time(WEAK_SECONDS);
                return true;
            }
            b.weakSound.Stop();
            b.KillWeakSequence();
            b.transform.TweenScale(1f, WEAK_RECOVER_SECONDS);
            b.SetState(GrapeBoss.State.Idle);
            return false;
        }
    }

    /// <summary>Knocked back by a hit; the body comes back, then the boss straightens up and starts again.</summary>
    private sealed class HitRoutine : ReusableRoutine
    {
        private const int KNOCKED = 1, RECOVERED = 2;

        private readonly GrapeBoss boss;

        public HitRoutine(GrapeBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            switch (State)
            {
                case 0:
                    b.Animate(GrapeBossState.KO);
                    b.KnockBack(KNOCK_BACK_DISTANCE);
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
                    b.SetState(GrapeBoss.State.Idle);
                    return false;
            }
        }
    }

    /// <summary>
    /// Knocked out: the boss battle is won, and the boss is knocked back for good, small and turned. What it had
    /// fired flies on until the end of the run takes the boss off the table.
    /// </summary>
    private sealed class DefeatedRoutine : ReusableRoutine
    {
        private readonly GrapeBoss boss;

        public DefeatedRoutine(GrapeBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            b.Animate(GrapeBossState.KO);
            var modes = GameGod.mGameMode;
            if (modes != null && modes.CurrentGameMode is BossMode battle) battle.Complete();
            b.CalmDown();
            b.HideWarning();
            b.KnockBack(DEFEAT_KNOCK_BACK_DISTANCE);
            return false;
        }
    }
}
