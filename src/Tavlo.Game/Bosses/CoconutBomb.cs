using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Sounds;
using Tavlo.Game.Util;

namespace Tavlo.Game.Bosses;

/// <summary>
/// A bomb the coconut boss throws. Its landing mark grows on the table first; a second later the bomb flies from the
/// boss down onto the mark, and from then until it lands the skewer that runs into the mark is destroyed. Landed, it
/// ticks faster and faster and explodes by itself after <see cref="bombLifetime"/> seconds; the skewer that touches
/// it then knocks it away (straight on from the head through the bomb), and a knocked bomb that reaches the boss
/// explodes on it and cracks a plate of its armour. A blast destroys the steered skewer within
/// <see cref="explosionHitRadius"/>.
/// <para>
/// Layout: the root carries the kinematic body and the trigger at the landing spot; child "Warning" is the landing
/// mark, child "Bomb" the body that flies (its "Fuse" flashes as it ticks). Bombs and their blasts are copies kept in
/// the boss's pools.
/// </para>
/// </summary>
public class CoconutBomb : Behaviour, IBossSpawn
{
    public enum State
    {
        None = -1,
        Travelling = 0,
        Ticking = 1,
        Hit = 2,
    }

    public const float DEFAULT_BOMB_LIFETIME = 3f;
    public const float DEFAULT_BOMB_SPEED = 10f;
    public const float DEFAULT_HIT_SPEED = 20f;
    public const float DEFAULT_TRAVEL_DISTANCE_WHEN_HIT = 15f;
    public const float DEFAULT_EXPLOSION_HIT_RADIUS = 2f;

    /// <summary>The mark grows over this time, and the bomb leaves this long after it was thrown.</summary>
    public const float WARNING_GROW_SECONDS = 0.5f;
    public const float WARNING_LEAD_SECONDS = 1f;
    public const float WARNING_SHRINK_SECONDS = 0.5f;
    /// <summary>The ticking animation runs from its own speed up to this many times more by the time the bomb goes off.</summary>
    public const float TICK_SPEED_RISE = 3f;
    /// <summary>The body is drawn this much larger when it leaves the boss (high up) and comes down to its size as it lands.</summary>
    public const float FLIGHT_START_SCALE = 1.7f;
    public const float EXPLOSION_PITCH_SPREAD = 0.15f;
    public const float REACH_ALPHA_LOW = 0.2f;
    public const float REACH_ALPHA_HIGH = 0.85f;

    /// <summary>The landing mark at the bomb's base.</summary>
    public Transform? warning;
    /// <summary>The bomb's body, a child that flies to the base.</summary>
    public Transform? bomb;
    public float bombLifetime = DEFAULT_BOMB_LIFETIME;
    public float bombSpeed = DEFAULT_BOMB_SPEED;
    public float hitSpeed = DEFAULT_HIT_SPEED;
    public float travelDistanceWhenHit = DEFAULT_TRAVEL_DISTANCE_WHEN_HIT;
    public CoconutBombExplosion? explosionPrefab;
    /// <summary>What a bomb that went off by itself leaves behind as well, or none.</summary>
    public CoconutBombExplosion? secondaryExplosionPrefab;
    public float explosionHitRadius = DEFAULT_EXPLOSION_HIT_RADIUS;
    /// <summary>The ticking animation; its speed rises as the fuse burns down.</summary>
    public Animator? animator;
    /// <summary>The trigger at the landing spot (the bomb's reach once it has landed).</summary>
    public SphereCollider? hitZone;
    /// <summary>The ring round a landed bomb that shows how far its blast will reach, darkening as the fuse burns down.</summary>
    public SpriteRenderer? reachRing;

    /// <summary>Landed: it can be knocked away, and it explodes on the fruit it meets.</summary>
    [NotCloned] public bool ready;
    /// <summary>Knocked away by the skewer.</summary>
    [NotCloned] public bool hit;
    [NotCloned] public State currentState = State.None;
    [NotCloned] public Vector3 hitDestination;
    /// <summary>Set once the boss has counted this bomb, so one bomb cracks one plate at most.</summary>
    [NotCloned] internal bool countedByBoss;
    /// <summary>Met a fruit: goes off on it at its next step.</summary>
    [NotCloned] private bool onBoss;

    [NotCloned] private Routine? stateRoutine;
    [NotCloned] private readonly ReusableRoutine[] routines;
    [NotCloned] private float tickTimer;
    [NotCloned] private float flightSeconds;
    [NotCloned] private float landsAt = float.PositiveInfinity;
    [NotCloned] private float knockEndsAt = float.PositiveInfinity;
    [NotCloned] private GameObjectPool<CoconutBomb>? pool;
    [NotCloned] private GameObjectPool<CoconutBombExplosion>? blastPool;
    [NotCloned] private GameObjectPool<CoconutBombExplosion>? secondaryPool;
    [NotCloned] private Transform? blastHolder;

    public CoconutBomb()
    {
        routines = new ReusableRoutine[] { new TravellingRoutine(this), new TickingRoutine(this), new KnockedRoutine(this) };
    }

    /// <summary>The copy's routines get their engine routines now (a pool makes its copies switched on), so no throw makes one.</summary>
    protected override void Awake()
    {
        for (int i = 0; i < routines.Length; i++) routines[i].Prepare(this);
    }

    /// <summary>The pools this copy goes back to and takes its blasts from, and where the blasts are kept.</summary>
    internal void BelongTo(GameObjectPool<CoconutBomb> own, GameObjectPool<CoconutBombExplosion>? blasts,
        GameObjectPool<CoconutBombExplosion>? secondary, Transform? holder)
    {
        pool = own;
        blastPool = blasts;
        secondaryPool = secondary;
        blastHolder = holder;
    }

    /// <summary>Seconds of ticking gone by since it landed.</summary>
    public float TickTime => tickTimer;

    /// <summary>Game time at which a bomb on its way starts to come down, its spot turning dangerous (infinity once landed).</summary>
    public float FallsAt => currentState == State.Travelling ? landsAt - flightSeconds : float.PositiveInfinity;

    /// <summary>Game time at which a bomb on its way lands (infinity once landed).</summary>
    public float LandsAt => currentState == State.Travelling ? landsAt : float.PositiveInfinity;

    /// <summary>Game seconds until the bomb goes off by itself or at the end of its knock (infinity on its way down).</summary>
    public float SecondsToExplode => currentState switch
    {
        State.Ticking => MathF.Max(0f, bombLifetime - tickTimer),
        State.Hit => MathF.Max(0f, knockEndsAt - Time.time),
        _ => float.PositiveInfinity,
    };

    /// <summary>The reach of the landing spot's trigger.</summary>
    public float Reach => hitZone != null ? hitZone.radius : 0f;

    /// <summary>
    /// Puts the bomb object at <paramref name="basePosition"/> (its landing spot) and the body at
    /// <paramref name="originPosition"/> (the boss), and sends it on its way. The pictures lie flat on the table
    /// already, so the body needs no turn to face the camera.
    /// </summary>
    public void Setup(Vector3 basePosition, Vector3 originPosition)
    {
        ready = false;
        hit = false;
        countedByBoss = false;
        onBoss = false;
        tickTimer = 0f;
        knockEndsAt = float.PositiveInfinity;
        transform.KillTweens();
        transform.position = basePosition;
        if (bomb != null)
        {
            bomb.KillTweens();
            bomb.position = originPosition;
        }
        if (animator != null) animator.speed = 1f;
        HideReach();
        currentState = State.None;
        SetState(State.Travelling);
    }

    private void ShowReach(float share)
    {
        var ring = reachRing;
        if (ring == null) return;
        if (!ring.gameObject.activeSelf) ring.gameObject.SetActive(true);
        var c = ring.color;
        ring.color = new Color(c.r, c.g, c.b, REACH_ALPHA_LOW + (REACH_ALPHA_HIGH - REACH_ALPHA_LOW) * share);
    }

    private void HideReach()
    {
        if (reachRing != null) reachRing.gameObject.SetActive(false);
    }

    /// <summary>The bomb convention: the same state does nothing; otherwise the running routine stops and the new one starts.</summary>
    public void SetState(State state)
    {
        if (state == currentState) return;
        var running = stateRoutine;
        stateRoutine = null;
        if (running != null) running.Stop();
        currentState = state;
        int index = (int)state;
        if (index < 0 || index >= routines.Length || !gameObject.activeInHierarchy) return;
        var started = currentState;
        var handle = routines[index].Run(this);
        if (currentState == started) stateRoutine = handle;
    }

    protected override void OnTriggerEnter(Collider other) => OnContact(other.gameObject);

    /// <summary>
    /// A contact began. The steered head that runs into a bomb on its way is destroyed, and one that touches a landed
    /// bomb knocks it away along the line from the head through the bomb (a knocked bomb keeps its course). A landed
    /// bomb that meets a fruit explodes on it; on the coconut boss, the boss counts it first.
    /// </summary>
    public void OnContact(GameObject other)
    {
        if (currentState == State.None) return;
        if (BossTargets.IsSteeredHead(other))
        {
            if (currentState == State.Travelling)
            {
                BossTargets.DestroySteeredSkewer();
                return;
            }
            if (currentState == State.Hit) return;
            var away = Vec3.Flat(transform.position - other.transform.position);
            away = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vec3.Flat(other.transform.forward);
            hitDestination = transform.position + away * travelDistanceWhenHit;
            AudioManager.RequestSound(Audio.Sound.Gameplay.COCONUT_BOMB_KNOCK, Rng.Cosmetic.Range(-EXPLOSION_PITCH_SPREAD, EXPLOSION_PITCH_SPREAD), AudioManager.DEFAULT_REQUEST_VOLUME);
            SetState(State.Hit);
            return;
        }
        if (!ready || !other.CompareTag(Tags.FRUIT)) return;
        var boss = other.GetComponentInParent<CoconutBoss>();
        if (boss != null) boss.BombReached(this);
        ExplodeOnBoss();
    }

    /// <summary>
    /// The bomb goes off on the fruit it met, at its next step: a contact is reported in the middle of the physics
    /// step, and the blast (a new shape) is better put on the table after it.
    /// </summary>
    public void ExplodeOnBoss()
    {
        if (ready) onBoss = true;
    }

    /// <summary>
    /// The bomb goes off: its blast (and, when it went off by itself without being knocked, the second blast it
    /// leaves), the steered skewer destroyed when its head is within reach, and the bomb gone. A bomb without a
    /// blast goes off silently but still reaches the skewer.
    /// </summary>
    public void Explode(bool hitBoss)
    {
        if (currentState == State.None) return;
        var at = transform.position;
        float yaw = bomb != null ? bomb.yaw : transform.yaw;
        if (explosionPrefab != null)
        {
            SpawnBlast(blastPool, explosionPrefab, at, yaw);
            if (!hitBoss && secondaryExplosionPrefab != null && !hit) SpawnBlast(secondaryPool, secondaryExplosionPrefab, at, yaw);
            AudioManager.RequestSound(Audio.Sound.Gameplay.COCONUT_EXPLOSION, Rng.Cosmetic.Range(-EXPLOSION_PITCH_SPREAD, EXPLOSION_PITCH_SPREAD), AudioManager.DEFAULT_REQUEST_VOLUME);
        }
        var steered = BossTargets.SteeredSkewer;
        if (steered != null && Vector3.Distance(Vec3.Flat(steered.transform.position), Vec3.Flat(at)) <= explosionHitRadius)
            BossTargets.DestroySteeredSkewer();
        Despawn();
    }

    private void SpawnBlast(GameObjectPool<CoconutBombExplosion>? from, CoconutBombExplosion template, Vector3 at, float yaw)
    {
        CoconutBombExplosion blast;
        if (from != null)
        {
            blast = from.Get();
            blast.BelongTo(from);
        }
        else blast = Instantiate(template, blastHolder);
        var t = blast.transform;
        if (blastHolder != null && t.parent != blastHolder) t.SetParent(blastHolder, worldPositionStays: true);
        t.position = at;
        t.yaw = yaw;
        blast.gameObject.SetActive(true);
        FruitBoss.AddObjectToDestroy(blast.gameObject);
    }

    /// <summary>Stops, switches off and goes back to the pool (destroyed when it has none), leaving the fight's list.</summary>
    public void Despawn()
    {
        if (this == null) return;
        SetState(State.None);
        transform.KillTweens();
        if (warning != null) warning.KillTweens();
        if (bomb != null) bomb.KillTweens();
        var go = gameObject;
        FruitBoss.ForgetObject(go);
        if (!go.activeSelf) return;
        go.SetActive(false);
        if (pool != null) pool.Put(this);
        else Destroy(go);
    }

    /// <summary>The mark grows; a second later the body comes down onto it, and the bomb has landed.</summary>
    private sealed class TravellingRoutine : ReusableRoutine
    {
        private const int MARKED = 1, FALLING = 2;

        private readonly CoconutBomb b;
        private readonly ScaledDelay delay = new();

        public TravellingRoutine(CoconutBomb bomb) => b = bomb;

        protected override bool Step(ref object? wait)
        {
            switch (State)
            {
                case 0:
                    // The mark alone is no danger yet: the spot may be drawn right under the head, which must be given
                    // the lead time to leave it.
                    if (b.hitZone != null) b.hitZone.enabled = false;
                    if (b.warning != null)
                    {
                        b.warning.KillTweens();
                        b.warning.localScale = Vector3.Zero;
                        b.warning.TweenScale(1f, WARNING_GROW_SECONDS).SetEase(Ease.OutBack);
                    }
                    b.flightSeconds = b.bomb != null && b.bombSpeed > 0f
                        ? Vector3.Distance(b.transform.position, b.bomb.position) / b.bombSpeed : 0f;
                    b.landsAt = Time.time + WARNING_LEAD_SECONDS + b.flightSeconds;
                    if (b.bomb != null) b.bomb.localScale = new Vector3(FLIGHT_START_SCALE);
                    State = MARKED;
                    wait = Wait.Time(WARNING_LEAD_SECONDS);
                    return true;
                case MARKED:
                    if (b.hitZone != null) b.hitZone.enabled = true;
                    if (b.warning != null) b.warning.TweenScale(0f, WARNING_SHRINK_SECONDS).SetEase(Ease.InQuad);
                    if (b.bomb != null)
                    {
                        b.bomb.TweenMove(b.transform.position, b.flightSeconds).SetEase(Ease.Linear);
                        b.bomb.TweenScale(1f, b.flightSeconds).SetEase(Ease.InQuad);
                    }
                    State = FALLING;
                    wait = delay.Set(b.flightSeconds);
                    return true;
                default:
                    if (b.bomb != null)
                    {
                        b.bomb.localPosition = Vector3.Zero;
                        b.bomb.localScale = Vector3.One;
                    }
                    b.ready = true;
                    b.SetState(CoconutBomb.State.Ticking);
                    return false;
            }
        }
    }

    /// <summary>Landed: the fuse burns down, the ticking quickening, until the bomb goes off by itself.</summary>
    private sealed class TickingRoutine : ReusableRoutine
    {
        private readonly CoconutBomb b;

        public TickingRoutine(CoconutBomb bomb) => b = bomb;

        protected override bool Step(ref object? wait)
        {
            if (State == 0)
            {
                b.tickTimer = 0f;
                b.ShowReach(0f);
                State = 1;
                return true;
            }
            if (b.onBoss)
            {
                b.Explode(hitBoss: true);
                return false;
            }
            b.tickTimer += Time.deltaTime;
            float share = b.bombLifetime > 0f ? Math.Clamp(b.tickTimer / b.bombLifetime, 0f, 1f) : 1f;
            if (b.animator != null) b.animator.speed = 1f + TICK_SPEED_RISE * share;
            b.ShowReach(share);
            if (b.tickTimer < b.bombLifetime) return true;
            b.Explode(hitBoss: false);
            return false;
        }
    }

    /// <summary>Knocked away: straight to where the knock sends it, at its knocked speed, then it goes off (sooner on the boss).</summary>
    private sealed class KnockedRoutine : ReusableRoutine
    {
        private readonly CoconutBomb b;

        public KnockedRoutine(CoconutBomb bomb) => b = bomb;

        protected override bool Step(ref object? wait)
        {
            if (State == 0)
            {
                b.hit = true;
                b.HideReach();
                float seconds = b.hitSpeed > 0f ? Vector3.Distance(b.transform.position, b.hitDestination) / b.hitSpeed : 0f;
                b.knockEndsAt = Time.time + seconds;
                State = 1;
                return true;
            }
            // Moved a step a frame (no tween to cut short when it goes off on the boss).
            var t = b.transform;
            t.position = Vec3.MoveTowards(t.position, b.hitDestination, b.hitSpeed * Time.deltaTime);
            if (!b.onBoss && Time.time < b.knockEndsAt) return true;
            b.Explode(hitBoss: b.onBoss);
            return false;
        }
    }
}
