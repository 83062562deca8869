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
/// The coconut boss, an armoured boss. While the player steers a skewer it walks to a corner of the table and throws
/// bombs around the skewer, again and again. The armour cannot be hurt by the skewer (a skewer that runs into it is
/// destroyed): a landed bomb knocked back into the boss cracks one plate instead. With every plate cracked the boss
/// is dazed and runs about for ten seconds, the only time a skewer can hit it. Three hits knock it out, which wins
/// the boss battle; each hit before that gives it one plate more and one bomb more per volley.
/// <para>
/// Each state is a routine object run again every time the state is entered, and the bombs and their blasts come
/// from pools made with the boss, so the fight allocates nothing.
/// </para>
/// </summary>
public class CoconutBoss : FruitBoss
{
    public enum State
    {
        None = -1,
        Idle = 0,
        GetArmor = 1,
        TravelToCorner = 2,
        BombThrowing = 3,
        Weak = 4,
        Hit = 5,
        Defeated = 6,
    }

    public const string DISPLAY_NAME = "Coconut Boss";

    public const float DEFAULT_MOVE_SPEED = 2f;
    public const float DEFAULT_RUN_SPEED = 3f;
    public const float DEFAULT_MOVE_THRESHOLD = 0.1f;
    public const float DEFAULT_BOMB_DROP_RADIUS = 10f;
    public const int DEFAULT_BOMB_COUNT = 1;
    public const int DEFAULT_BOMB_COUNT_INCREASE_PER_HIT = 1;

    public const int HITS_TO_DEFEAT = 3;
    public const int PLATE_COUNT = 3;

    /// <summary>Idle waits this long once a skewer is steered; putting the armour on takes the equip time.</summary>
    public const float IDLE_SECONDS = 0.5f;
    public const float EQUIP_SECONDS = 1.66f;
    /// <summary>At a corner: the wait before a volley, between its bombs, and after it.</summary>
    public const float BEFORE_VOLLEY_SECONDS = 1f;
    public const float BETWEEN_BOMBS_SECONDS = 0.5f;
    public const float AFTER_VOLLEY_SECONDS = 5f;
    /// <summary>No bomb lands closer to the boss than this.</summary>
    public const float MIN_BOMB_DISTANCE = 5f;
    /// <summary>Spots drawn for one bomb (a frame each) before the farthest one from the boss is taken.</summary>
    public const int MAX_SPOT_DRAWS = 60;
    /// <summary>
    /// Bombs land at least this far inside the table's edge: a bomb nearer the edge can only be met from along it or
    /// from off the table, so it could not be knocked back into the boss at all.
    /// </summary>
    public const float BOMB_EDGE_MARGIN = 2f;

    /// <summary>The daze: ten seconds of running about, a new destination every two, drawn up to four times to be far enough.</summary>
    public const float WEAK_SECONDS = 10f;
    public const float WEAK_PICK_SECONDS = 2f;
    public const int WEAK_DESTINATION_DRAWS = 4;
    public const float WEAK_MIN_RUN = 5f;
    public const float WEAK_SCALE = 0.75f;
    public const float WEAK_HALF_PULSE = 0.5f;
    public const float WEAK_RECOVER_SECONDS = 0.25f;
    public const float DAZE_PITCH_SPREAD = 0.3f;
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

    /// <summary>A plate put on pops from this size; a cracked one jolts out to this size and settles back.</summary>
    public const float PLATE_POP_SCALE = 1.35f;
    public const float PLATE_POP_SECONDS = 0.3f;
    public const float CRACK_JOLT_SCALE = 1.25f;
    /// <summary>Draw orders above the body's: a plate just over the shell, its crack over the plate (beside the face).</summary>
    public const int PLATE_DRAW_OFFSET = 1;
    public const int CRACK_DRAW_OFFSET = 2;
    public const float CRACK_JOLT_SECONDS = 0.3f;
    public const float THROW_PITCH_SPREAD = 0.2f;

    // ----- authored on the template -----

    /// <summary>Half-widths (x across, y along the table) of the area round the table's middle; the corners are at ± these.</summary>
    public Vector2 movementLimits;
    public float moveSpeed = DEFAULT_MOVE_SPEED;
    public float runSpeed = DEFAULT_RUN_SPEED;
    public float moveThreshold = DEFAULT_MOVE_THRESHOLD;
    /// <summary>One is drawn at random for each bomb.</summary>
    public List<CoconutBomb> bombPrefabs = new();
    /// <summary>Bombs land within this distance of the skewer.</summary>
    public float bombDropRadius = DEFAULT_BOMB_DROP_RADIUS;
    public int defaultBombCount = DEFAULT_BOMB_COUNT;
    public int bombCountIncreasePerHit = DEFAULT_BOMB_COUNT_INCREASE_PER_HIT;
    /// <summary>The armour plates, and the crack drawn over each.</summary>
    public SpriteRenderer?[] armorSRSet = new SpriteRenderer?[PLATE_COUNT];
    public SpriteRenderer?[] armorCrackSRSet = new SpriteRenderer?[PLATE_COUNT];
    /// <summary>Copies of each bomb (and of its blasts) made with the boss, so its volleys never make one during play.</summary>
    public int bombPoolSize = DEFAULT_BOMB_POOL;
    /// <summary>Copies of each blast: blasts are short, so few are on the table at once.</summary>
    public int blastPoolSize = DEFAULT_BLAST_POOL;

    public const int DEFAULT_BOMB_POOL = 8;
    public const int DEFAULT_BLAST_POOL = 4;

    // ----- run time -----

    [NotCloned] public State currentState = State.None;
    [NotCloned] public State previousState = State.None;
    /// <summary>Plates still uncracked.</summary>
    [NotCloned] public int hitsRemaining;
    /// <summary>The daze sound while it plays.</summary>
    [NotCloned] public SoundEffect weakSound;

    [NotCloned] private CoconutBossAnimator? bossAnimator;
    [NotCloned] private GameObjectPool<CoconutBomb>?[] bombPools = Array.Empty<GameObjectPool<CoconutBomb>?>();
    [NotCloned] private GameObjectPool<CoconutBombExplosion>?[] blastPools = Array.Empty<GameObjectPool<CoconutBombExplosion>?>();
    [NotCloned] private GameObjectPool<CoconutBombExplosion>?[] secondaryPools = Array.Empty<GameObjectPool<CoconutBombExplosion>?>();
    [NotCloned] private GameObject? spawnHolder;
    [NotCloned] private Vector3 knockBackDirection = Vec3.Forward;
    [NotCloned] private readonly ReusableRoutine?[] routines;

    public CoconutBoss()
    {
        routines = new ReusableRoutine?[]
        {
            new IdleRoutine(this), new GetArmorRoutine(this), new TravelToCornerRoutine(this), new BombThrowingRoutine(this),
            new WeakRoutine(this), new HitRoutine(this), new DefeatedRoutine(this),
        };
    }

    /// <summary>The boss's moods.</summary>
    public new CoconutBossAnimator? animator => bossAnimator;

    public override string DisplayName => DISPLAY_NAME;
    public override int HitsToDefeat => HITS_TO_DEFEAT;
    public override bool IsOpenToHit => currentState == State.Weak;
    public override bool IsDefeated => currentState == State.Defeated;

    public const string PHASE_WAITING = "Waiting";
    public const string PHASE_ARMOUR = "Armouring up";
    public const string PHASE_WALKING = "On the move";
    public const string PHASE_BOMBS = "Bombs! Knock them back";
    public const string PHASE_WEAK = "Dazed: strike now!";
    public const string PHASE_HIT = "Reeling";
    public const string PHASE_DEFEATED = "Knocked out!";

    public override string PhaseText => currentState switch
    {
        State.GetArmor => PHASE_ARMOUR,
        State.TravelToCorner => PHASE_WALKING,
        State.BombThrowing => PHASE_BOMBS,
        State.Weak => PHASE_WEAK,
        State.Hit => PHASE_HIT,
        State.Defeated => PHASE_DEFEATED,
        _ => PHASE_WAITING,
    };

    /// <summary>Bombs in a volley: the default number and more for every hit taken.</summary>
    public int BombsThisVolley => defaultBombCount + bombCountIncreasePerHit * timesHit;

    /// <summary>Plates worn now (the uncracked and the cracked).</summary>
    public int PlatesShown
    {
        get
        {
            int n = 0;
            for (int i = 0; i < armorSRSet.Length; i++)
                if (armorSRSet[i] != null && armorSRSet[i]!.gameObject.activeSelf) n++;
            return n;
        }
    }

    /// <summary>Whether the crack over plate <paramref name="index"/> shows.</summary>
    public bool IsCrackShown(int index)
    {
        if (index < 0 || index >= armorCrackSRSet.Length) return false;
        var crack = armorCrackSRSet[index];
        return crack != null && crack.gameObject.activeSelf;
    }

    // ----- creation -----

    protected override void Awake()
    {
        base.Awake();
        MakePools();
        // Every state's routine gets its engine routine now, so entering a state for the first time makes none; and
        // every plate and crack is shown once, so the first crack of a plate makes nothing either.
        for (int i = 0; i < routines.Length; i++)
        {
            var routine = routines[i];
            if (routine != null) routine.Prepare(this);
        }
        WarmUp(armorSRSet);
        WarmUp(armorCrackSRSet);
    }

    private static void WarmUp(SpriteRenderer?[] pictures)
    {
        for (int i = 0; i < pictures.Length; i++)
        {
            var picture = pictures[i];
            if (picture == null) continue;
            var go = picture.gameObject;
            bool shown = go.activeSelf;
            go.SetActive(true);
            go.SetActive(shown);
        }
    }

    protected override void SetupAnimator() => bossAnimator = new CoconutBossAnimator(thisOverrideAnimator != null ? thisOverrideAnimator : GetComponent<Animator>());

    /// <summary>The bombs and their blasts, in a holder beside the boss (they must not move with it), made now so no volley makes one.</summary>
    private void MakePools()
    {
        spawnHolder = new GameObject(name + " Spawns", transform.parent);
        var holder = spawnHolder.transform;
        int n = bombPrefabs.Count;
        bombPools = new GameObjectPool<CoconutBomb>?[n];
        blastPools = new GameObjectPool<CoconutBombExplosion>?[n];
        secondaryPools = new GameObjectPool<CoconutBombExplosion>?[n];
        for (int i = 0; i < n; i++)
        {
            var template = bombPrefabs[i];
            if (template == null) continue;
            bombPools[i] = Filled(new GameObjectPool<CoconutBomb>(template, holder), bombPoolSize);
            if (template.explosionPrefab != null) blastPools[i] = Filled(new GameObjectPool<CoconutBombExplosion>(template.explosionPrefab, holder), blastPoolSize);
            if (template.secondaryExplosionPrefab != null)
                secondaryPools[i] = Filled(new GameObjectPool<CoconutBombExplosion>(template.secondaryExplosionPrefab, holder), blastPoolSize);
        }
    }

    /// <summary>
    /// The pool filled, and each copy switched on and off once: what a copy's first time on the table makes (its
    /// shapes in the physics, its pictures' places) is made now, not during a volley.
    /// </summary>
    private static GameObjectPool<T> Filled<T>(GameObjectPool<T> pool, int size) where T : Component
    {
        pool.Fill(size);
        var copies = new T[pool.Count];
        for (int i = 0; i < copies.Length; i++)
        {
            copies[i] = pool.Get();
            copies[i].gameObject.SetActive(true);
        }
        for (int i = 0; i < copies.Length; i++)
        {
            copies[i].gameObject.SetActive(false);
            pool.Put(copies[i]);
        }
        return pool;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (spawnHolder != null) Destroy(spawnHolder);
        spawnHolder = null;
    }

    // ----- the fruit's hooks -----

    /// <summary>
    /// Every time it is switched on: the agent stays off, one plate shows and no crack, and the fight starts from
    /// idle (the hits taken stay).
    /// </summary>
    protected override void InitializeBehaviour()
    {
        DisableNavAgent();
        for (int i = 0; i < PLATE_COUNT; i++)
        {
            ShowPlate(i, i == 0);
            ShowCrack(i, false);
        }
        currentState = State.None;
        SetState(State.Idle);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        weakSound.Stop();
    }

    /// <summary>
    /// Changes state: the running state's routine stops and the new state's starts, the old state kept as the
    /// previous one. Asking for the current state changes nothing; <see cref="State.None"/> only records itself.
    /// </summary>
    public void SetState(State state)
    {
        if (state == currentState) return;
        StopState();
        previousState = currentState;
        currentState = state;
        int index = (int)state;
        StartState(index >= 0 && index < routines.Length ? routines[index] : null);
    }

    // ----- the skewer and the bombs -----

    /// <summary>
    /// The snake's head ran into the boss. Dazed, the boss takes the hit: knocked back, or knocked out by the third
    /// (the only hit that returns true). Reeling from a hit or knocked out, it is harmless. At any other time the
    /// armour destroys the steered skewer.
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

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var go = other.gameObject;
        if (BossTargets.IsSteeredHead(go))
        {
            if (!IsShieldDown) BossTargets.DestroySteeredSkewer();
            return;
        }
        if (!go.CompareTag(Tags.PROJECTILE)) return;
        // A bomb's shape is on the bomb object itself (a blast's, under its own).
        var bomb = go.GetComponent<CoconutBomb>();
        if (bomb == null) return;
        // A knocked bomb that cracked a plate goes off on the boss.
        if (BombReached(bomb)) bomb.ExplodeOnBoss();
    }

    /// <summary>Dazed, reeling or knocked out: the skewer is not hurt by touching it, and bombs crack nothing.</summary>
    private bool IsShieldDown => currentState is State.Weak or State.Hit or State.Defeated;

    /// <summary>A bomb reached the boss: one that had landed and was knocked back cracks a plate (once); true when it did.</summary>
    public bool BombReached(CoconutBomb bomb)
    {
        if (IsShieldDown || bomb.countedByBoss || !bomb.ready || !bomb.hit) return false;
        bomb.countedByBoss = true;
        HitByBomb();
        return true;
    }

    /// <summary>A knocked-back bomb cracks the next plate; with the last one cracked the boss is dazed.</summary>
    public void HitByBomb()
    {
        if (hitsRemaining < 1) return;
        hitsRemaining--;
        var plate = hitsRemaining < armorSRSet.Length ? armorSRSet[hitsRemaining] : null;
        if (plate != null && plate.gameObject.activeSelf)
        {
            ShowCrack(hitsRemaining, true);
            // The cracked plate jolts out and settles back, so the player sees which one broke.
            var t = plate.transform;
            t.KillTweens();
            t.localScale = new Vector3(CRACK_JOLT_SCALE);
            t.TweenScale(1f, CRACK_JOLT_SECONDS).SetEase(Ease.OutBack);
        }
        AudioManager.RequestSound(Audio.Sound.Gameplay.COCONUT_BOSS_CRACK, Rng.Cosmetic.Range(-PUNCH_PITCH_SPREAD, PUNCH_PITCH_SPREAD), AudioManager.DEFAULT_REQUEST_VOLUME);
        if (hitsRemaining == 0) SetState(State.Weak);
    }

    // ----- the armour -----

    /// <summary>
    /// The plates sit on the shell and their cracks on them, under the face: their draw order follows the body's,
    /// which the fruit sets by where it stands on the table.
    /// </summary>
    protected override void LateUpdate()
    {
        var body = thisBodySpriteRenderer;
        if (body == null) return;
        int order = body.sortingOrder;
        for (int i = 0; i < armorSRSet.Length; i++)
        {
            var plate = armorSRSet[i];
            if (plate != null) plate.sortingOrder = order + PLATE_DRAW_OFFSET;
            var crack = i < armorCrackSRSet.Length ? armorCrackSRSet[i] : null;
            if (crack != null) crack.sortingOrder = order + CRACK_DRAW_OFFSET;
        }
    }

    private void ShowPlate(int index, bool shown)
    {
        var plate = index < armorSRSet.Length ? armorSRSet[index] : null;
        if (plate == null) return;
        if (!shown) plate.transform.KillTweens();
        plate.gameObject.SetActive(shown);
    }

    private void ShowCrack(int index, bool shown)
    {
        var crack = index < armorCrackSRSet.Length ? armorCrackSRSet[index] : null;
        if (crack != null) crack.gameObject.SetActive(shown);
    }

    /// <summary>
    /// The armour as <see cref="hitsRemaining"/> says: that many plates, none cracked, the rest off. A plate that was
    /// not on pops on when <paramref name="pop"/>.
    /// </summary>
    private void WearArmour(bool pop)
    {
        for (int i = 0; i < PLATE_COUNT; i++)
        {
            bool worn = i < hitsRemaining;
            var plate = i < armorSRSet.Length ? armorSRSet[i] : null;
            bool wasOn = plate != null && plate.gameObject.activeSelf;
            ShowCrack(i, false);
            ShowPlate(i, worn);
            if (!worn || wasOn || !pop || plate == null) continue;
            var t = plate.transform;
            t.localScale = new Vector3(PLATE_POP_SCALE);
            t.TweenScale(1f, PLATE_POP_SECONDS).SetEase(Ease.OutBack);
        }
    }

    private void HidePlates()
    {
        for (int i = 0; i < PLATE_COUNT; i++)
        {
            ShowPlate(i, false);
            ShowCrack(i, false);
        }
    }

    // ----- movement and bombs -----

    /// <summary>A corner of the move area at the boss's height, each sign drawn at random.</summary>
    public Vector3 PickCorner()
    {
        var centre = ObjectPlacement.SCREEN_CENTER;
        float x = centre.X + (Rng.Value < 0.5f ? -movementLimits.X : movementLimits.X);
        float z = centre.Z + (Rng.Value < 0.5f ? -movementLimits.Y : movementLimits.Y);
        return new Vector3(x, transform.position.Y, z);
    }

    /// <summary>A spot to run to while dazed, in the move area; drawn again (up to four draws in all) while it is too near.</summary>
    public Vector3 PickRunDestination()
    {
        var here = transform.position;
        var centre = ObjectPlacement.SCREEN_CENTER;
        var destination = here;
        for (int draw = 0; draw < WEAK_DESTINATION_DRAWS; draw++)
        {
            destination = new Vector3(centre.X + Rng.Range(-movementLimits.X, movementLimits.X), here.Y,
                centre.Z + Rng.Range(-movementLimits.Y, movementLimits.Y));
            if (Vector3.Distance(destination, here) >= WEAK_MIN_RUN) break;
        }
        return destination;
    }

    /// <summary>A landing spot within the drop radius of <paramref name="around"/> (it may lie off the table).</summary>
    public Vector3 DrawBombSpot(Vector3 around)
    {
        var c = Rng.InsideUnitCircle * bombDropRadius;
        return new Vector3(around.X + c.X, 0f, around.Z + c.Y);
    }

    /// <summary>
    /// Whether a landing spot will not do: too near the boss, or off the table (a bomb there could never be
    /// knocked back, and the player's only way through the armour would be thrown away).
    /// </summary>
    public bool Unfit(Vector3 spot) => TooNear(spot) || !OnTable(spot);

    /// <summary>Whether a landing spot is too near the boss.</summary>
    public bool TooNear(Vector3 spot) => Vector3.Distance(Vec3.Flat(spot), Vec3.Flat(transform.position)) < MIN_BOMB_DISTANCE;

    private static bool OnTable(Vector3 spot)
    {
        var min = ObjectPlacement.SCREEN_ORIGIN + new Vector2(BOMB_EDGE_MARGIN);
        var max = ObjectPlacement.SCREEN_MAX - new Vector2(BOMB_EDGE_MARGIN);
        return spot.X >= min.X && spot.X <= max.X && spot.Z >= min.Y && spot.Z <= max.Y;
    }

    /// <summary>A spot brought onto the table.</summary>
    public static Vector3 OntoTable(Vector3 spot)
    {
        var min = ObjectPlacement.SCREEN_ORIGIN + new Vector2(BOMB_EDGE_MARGIN);
        var max = ObjectPlacement.SCREEN_MAX - new Vector2(BOMB_EDGE_MARGIN);
        return new Vector3(Math.Clamp(spot.X, min.X, max.X), spot.Y, Math.Clamp(spot.Z, min.Y, max.Y));
    }

    /// <summary>Throws a copy of a bomb template drawn at random from the boss onto <paramref name="spot"/>.</summary>
    public CoconutBomb? ThrowBomb(Vector3 spot)
    {
        int n = bombPools.Length;
        if (n == 0) return null;
        int index = Rng.Range(0, n);
        var pool = bombPools[index];
        if (pool == null) return null;
        var bomb = pool.Get();
        bomb.BelongTo(pool, blastPools[index], secondaryPools[index], spawnHolder != null ? spawnHolder.transform : null);
        var t = bomb.transform;
        var home = spawnHolder != null ? spawnHolder.transform : null;
        if (t.parent != home) t.SetParent(home, worldPositionStays: true);
        t.yaw = Rng.Cosmetic.Range(0f, Projectile.FULL_TURN);
        bomb.gameObject.SetActive(true);
        bomb.Setup(spot, transform.position);
        AddObjectToDestroy(bomb.gameObject);
        AudioManager.RequestSound(Audio.Sound.Gameplay.COCONUT_BOSS_THROW, Rng.Cosmetic.Range(-THROW_PITCH_SPREAD, THROW_PITCH_SPREAD), AudioManager.DEFAULT_REQUEST_VOLUME);
        return bomb;
    }

    /// <summary>One frame's walk (or run) straight toward <paramref name="destination"/>; true once within the threshold.</summary>
    private bool StepToward(Vector3 destination, float speed)
    {
        var t = transform;
        var next = Vec3.MoveTowards(t.position, destination, speed * Time.deltaTime);
        t.position = next;
        return Vector3.Distance(next, destination) <= moveThreshold;
    }

    /// <summary>The knock-back of a hit: along the skewer's heading, smaller and turned; the table keeps it.</summary>
    private void KnockBack()
    {
        var t = transform;
        t.KillTweens();
        var to = t.position + knockBackDirection * KNOCK_BACK_DISTANCE;
        var min = ObjectPlacement.SCREEN_ORIGIN + new Vector2(TABLE_EDGE_MARGIN);
        var max = ObjectPlacement.SCREEN_MAX - new Vector2(TABLE_EDGE_MARGIN);
        to.X = Math.Clamp(to.X, min.X, max.X);
        to.Z = Math.Clamp(to.Z, min.Y, max.Y);
        t.TweenMove(to, KNOCK_BACK_SECONDS).SetEase(Ease.OutQuad);
        t.TweenScale(KNOCK_BACK_SCALE, KNOCK_BACK_SECONDS);
        t.TweenYaw(KNOCK_BACK_TURN, KNOCK_BACK_SECONDS);
    }

    private void Animate(CoconutBossState mood)
    {
        if (bossAnimator != null) bossAnimator.SetState(mood);
    }

    // ----- the states -----

    /// <summary>
    /// Idle: waits for a steered skewer, then half a second more. After anything but a hit the armour is made whole
    /// (the plates it wears, uncracked) and the boss walks to a corner; after a hit it puts on its new armour first.
    /// </summary>
    private sealed class IdleRoutine : ReusableRoutine
    {
        private const int WAITING = 1, READY = 2;

        private readonly CoconutBoss boss;

        public IdleRoutine(CoconutBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            switch (State)
            {
                case 0:
                    b.Animate(CoconutBossState.Default);
                    State = WAITING;
                    goto case WAITING;
                case WAITING:
                    if (!BossTargets.IsSkewerSteered) return true;
                    State = READY;
                    wait = Wait.Time(IDLE_SECONDS);
                    return true;
                default:
                    if (b.previousState == CoconutBoss.State.Hit)
                    {
                        b.SetState(CoconutBoss.State.GetArmor);
                        return false;
                    }
                    // The count of plates is restored; the cracks on show go with it, so what the player sees is
                    // what still has to be broken.
                    b.hitsRemaining = b.timesHit + 1;
                    b.WearArmour(pop: false);
                    b.SetState(CoconutBoss.State.TravelToCorner);
                    return false;
            }
        }
    }

    /// <summary>The armour goes on: one plate for every hit taken and one more, none cracked.</summary>
    private sealed class GetArmorRoutine : ReusableRoutine
    {
        private readonly CoconutBoss boss;

        public GetArmorRoutine(CoconutBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            if (State == 0)
            {
                b.Animate(CoconutBossState.Equip);
                b.hitsRemaining = b.timesHit + 1;
                b.WearArmour(pop: true);
                AudioManager.RequestSound(Audio.Sound.Gameplay.COCONUT_BOSS_ARMOUR, 0f, AudioManager.DEFAULT_REQUEST_VOLUME);
                State = 1;
                wait = Wait.Time(EQUIP_SECONDS);
                return true;
            }
            b.SetState(CoconutBoss.State.TravelToCorner);
            return false;
        }
    }

    /// <summary>Walks straight to a corner drawn at random (another one if it stands there already).</summary>
    private sealed class TravelToCornerRoutine : ReusableRoutine
    {
        private const int CHOSEN = 1, WALKING = 2;

        private readonly CoconutBoss boss;
        private Vector3 corner;

        public TravelToCornerRoutine(CoconutBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            switch (State)
            {
                case 0:
                    b.Animate(CoconutBossState.Default);
                    corner = b.PickCorner();
                    State = CHOSEN;
                    return true;
                case CHOSEN:
                    if (Vector3.Distance(b.transform.position, corner) <= b.moveThreshold)
                    {
                        corner = b.PickCorner();
                        return true;
                    }
                    State = WALKING;
                    goto default;
                default:
                    if (!b.StepToward(corner, b.moveSpeed)) return true;
                    b.SetState(CoconutBoss.State.BombThrowing);
                    return false;
            }
        }
    }

    /// <summary>
    /// A volley from the corner: a second's pause, then one bomb after another round the steered skewer (the spot
    /// drawn again, a frame per draw, while it is too near the boss), then five seconds before the next walk. The
    /// boss goes back to idle when no skewer is steered as a bomb is due.
    /// </summary>
    private sealed class BombThrowingRoutine : ReusableRoutine
    {
        private const int PAUSED = 1, DRAWN = 2, THROWN = 3, DONE = 4;

        private readonly CoconutBoss boss;
        private int bombs;
        private int thrown;
        private int draws;
        private Vector3 around;
        private Vector3 spot;
        private Vector3 farthest;
        private float farthestDistance;

        public BombThrowingRoutine(CoconutBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            switch (State)
            {
                case 0:
                    State = PAUSED;
                    wait = Wait.Time(BEFORE_VOLLEY_SECONDS);
                    return true;
                case PAUSED:
                    bombs = b.BombsThisVolley;
                    thrown = 0;
                    b.Animate(CoconutBossState.Angry);
                    return NextBomb(ref wait);
                case DRAWN:
                    var target = BossTargets.SteeredSkewer;
                    if (target != null) around = target.transform.position;
                    if (b.Unfit(spot))
                    {
                        // A spot too near or off the table is drawn again; after many draws (the skewer right by the
                        // boss) the farthest one drawn is taken, brought onto the table, so the volley never stalls.
                        if (draws >= MAX_SPOT_DRAWS)
                        {
                            spot = farthest;
                            goto Throw;
                        }
                        Draw();
                        return true;
                    }
                Throw:
                    b.ThrowBomb(spot);
                    thrown++;
                    State = THROWN;
                    wait = Wait.Time(BETWEEN_BOMBS_SECONDS);
                    return true;
                case THROWN:
                    return NextBomb(ref wait);
                default:
                    b.SetState(CoconutBoss.State.TravelToCorner);
                    return false;
            }
        }

        private bool NextBomb(ref object? wait)
        {
            var b = boss;
            if (thrown >= bombs)
            {
                b.Animate(CoconutBossState.Default);
                State = DONE;
                wait = Wait.Time(AFTER_VOLLEY_SECONDS);
                return true;
            }
            var target = BossTargets.SteeredSkewer;
            if (target == null)
            {
                b.SetState(CoconutBoss.State.Idle);
                return false;
            }
            around = target.transform.position;
            draws = 0;
            farthestDistance = -1f;
            Draw();
            State = DRAWN;
            return true;
        }

        private void Draw()
        {
            spot = boss.DrawBombSpot(around);
            draws++;
            // The fallback is the farthest spot as it would lie brought onto the table.
            var onTable = OntoTable(spot);
            float distance = Vector3.Distance(Vec3.Flat(onTable), Vec3.Flat(boss.transform.position));
            if (distance <= farthestDistance) return;
            farthest = onTable;
            farthestDistance = distance;
        }
    }

    /// <summary>
    /// Dazed, the armour broken: the boss pulses and runs about for ten seconds, a new spot every two, and can be
    /// hit; then it puts its armour back on.
    /// </summary>
    private sealed class WeakRoutine : ReusableRoutine
    {
        private readonly CoconutBoss boss;
        private float since;
        private float nextPick;
        private Vector3 destination;

        public WeakRoutine(CoconutBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            float now = Time.time;
            if (State == 0)
            {
                b.Animate(CoconutBossState.Dazed);
                b.weakSound.Stop();
                b.weakSound = AudioManager.RequestSound(Audio.Sound.Gameplay.COCONUT_BOSS_DAZE, Rng.Cosmetic.Range(-DAZE_PITCH_SPREAD, DAZE_PITCH_SPREAD), AudioManager.DEFAULT_REQUEST_VOLUME);
                b.StartWeakSequence(WEAK_SCALE, WEAK_HALF_PULSE);
                since = now;
                nextPick = now;
                State = 1;
            }
            if (now - since >= WEAK_SECONDS)
            {
                b.weakSound.Stop();
                b.KillWeakSequence();
                b.transform.TweenScale(1f, WEAK_RECOVER_SECONDS);
                b.SetState(CoconutBoss.State.GetArmor);
                return false;
            }
            if (now >= nextPick)
            {
                destination = b.PickRunDestination();
                nextPick += WEAK_PICK_SECONDS;
            }
            b.StepToward(destination, b.runSpeed);
            return true;
        }
    }

    /// <summary>Knocked back by a hit, the armour gone; the body comes back, the boss straightens up and armours again.</summary>
    private sealed class HitRoutine : ReusableRoutine
    {
        private const int KNOCKED = 1, RECOVERED = 2;

        private readonly CoconutBoss boss;

        public HitRoutine(CoconutBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            switch (State)
            {
                case 0:
                    b.Animate(CoconutBossState.Default);
                    b.HidePlates();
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
                    b.SetState(CoconutBoss.State.GetArmor);
                    return false;
            }
        }
    }

    /// <summary>Knocked out: the boss battle is won, and the boss is knocked back for good, small and turned.</summary>
    private sealed class DefeatedRoutine : ReusableRoutine
    {
        private readonly CoconutBoss boss;

        public DefeatedRoutine(CoconutBoss boss) => this.boss = boss;

        protected override bool Step(ref object? wait)
        {
            var b = boss;
            b.Animate(CoconutBossState.KO);
            b.HidePlates();
            var modes = GameGod.mGameMode;
            if (modes != null && modes.CurrentGameMode is BossMode battle) battle.Complete();
            b.KnockBack();
            return false;
        }
    }
}
