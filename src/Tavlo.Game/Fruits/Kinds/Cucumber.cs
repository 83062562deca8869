using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Player;

namespace Tavlo.Game.Fruits.Kinds;

/// <summary>
/// The cucumber, a guard: it stands looking about, patrols around the spot it came out at, chases the skewer's body
/// when it sees it and destroys the skewer when the head or the body touches it. It cannot be skewered. It sees
/// within a quarter turn to either side of its facing, as far as its patrol reaches, and not through walls.
/// </summary>
public class Cucumber : Fruit
{
    public enum State
    {
        IDLE = 0,
        PATROLLING = 1,
        CHASING = 2,
    }

    public const float PATROL_RADIUS = 6f;
    public const float FOV_ANGLE = 90f;
    public const float TURN_TIME = 2f;
    public const float MIN_ANGLE_CHANGE = 60f;
    public const float MAX_ANGLE_CHANGE = 180f;
    public const float NORMAL_SPEED = 3f;
    public const float CHASE_SPEED = 5f;
    public const float CHASE_REFRESH_TIME = 0.5f;

    public const float MIN_IDLE_SECONDS = 4f;
    public const float MAX_IDLE_SECONDS = 5f;
    /// <summary>A look about takes this long.</summary>
    public const float TURN_SECONDS = 0.5f;
    /// <summary>A patrol goes at least this far from where the cucumber stands.</summary>
    public const float MIN_PATROL_LEG = 4.5f;
    /// <summary>Draws of a patrol point before the last one is taken as it is.</summary>
    public const int PATROL_POINT_TRIES = 32;
    /// <summary>A patrol point this close counts as reached.</summary>
    public const float ARRIVAL_DISTANCE = 1f;
    /// <summary>How fast a chasing cucumber turns towards its target (share of the way per second).</summary>
    public const float CHASE_TURN_RATE = 2f;
    /// <summary>How far it looks along a line of sight.</summary>
    public const float SIGHT_DISTANCE = 12f;

    [NotCloned] private Vector3 originalPosition;
    [NotCloned] private State currentState;
    [NotCloned] private float idleTimer;
    [NotCloned] private float timeSinceLastTurn;
    [NotCloned] private Tween rotateTween;
    [NotCloned] private float chaseTimer;
    [NotCloned] private Transform? objectToChase;
    [NotCloned] private Vector3 patrolDestination;

    public State CurrentState => currentState;
    public Vector3 OriginalPosition => originalPosition;
    public Transform? ObjectToChase => objectToChase;

    protected override void InitializeMovement()
    {
        originalPosition = transform.position;
        objectToChase = null;
        GoIdle();
    }

    private void GoIdle()
    {
        currentState = State.IDLE;
        idleTimer = Rng.Range(MIN_IDLE_SECONDS, MAX_IDLE_SECONDS);
        timeSinceLastTurn = 0f;
    }

    /// <summary>A guard is not food: the skewer cannot take it (touching it destroys the skewer instead).</summary>
    public override bool HitBySkewer(Skewer skewer) => false;

    protected override void UpdateMovement()
    {
        var agent = thisNavAgent;
        float dt = Time.deltaTime;
        switch (currentState)
        {
            case State.IDLE:
                idleTimer -= dt;
                if (idleTimer > 0f)
                {
                    timeSinceLastTurn += dt;
                    if (timeSinceLastTurn < TURN_TIME) return;
                    timeSinceLastTurn = 0f;
                    float turn = Rng.Range(MIN_ANGLE_CHANGE, MAX_ANGLE_CHANGE) * (Rng.Value < 0.5f ? -1f : 1f);
                    rotateTween.Kill();
                    rotateTween = transform.TweenYaw(transform.yaw + turn, TURN_SECONDS, RotateMode.Beyond360);
                    return;
                }
                currentState = State.PATROLLING;
                patrolDestination = PickPatrolPoint();
                if (agent != null && agent.isOnNavMesh) agent.SetDestination(patrolDestination);
                return;
            case State.PATROLLING:
                if (agent != null) agent.speed = speedModifier * NORMAL_SPEED;
                rotateTween.Kill();
                if (PlanarDistance(transform.position, patrolDestination) < ARRIVAL_DISTANCE) GoIdle();
                return;
            default:
                if (agent != null) agent.speed = speedModifier * CHASE_SPEED;
                rotateTween.Kill();
                var target = objectToChase;
                if (target == null || !target.gameObject.activeInHierarchy) return;
                var to = target.position - transform.position;
                to.Y = 0f;
                if (to.LengthSquared() > 0f)
                    transform.rotation = Quaternion.Slerp(transform.rotation, Rotation.LookRotation(to), Math.Clamp(CHASE_TURN_RATE * dt, 0f, 1f));
                chaseTimer += dt;
                if (chaseTimer < CHASE_REFRESH_TIME) return;
                chaseTimer = 0f;
                if (agent != null && agent.isOnNavMesh) agent.SetDestination(target.position);
                return;
        }
    }

    /// <summary>
    /// A point of the table within the patrol radius of its post, at least <see cref="MIN_PATROL_LEG"/> from where it
    /// stands; a drawn point off the table is moved onto it, so a patrol always ends.
    /// </summary>
    private Vector3 PickPatrolPoint()
    {
        var here = transform.position;
        var point = here;
        for (int i = 0; i < PATROL_POINT_TRIES; i++)
        {
            var offset = Rng.InsideUnitSphere * PATROL_RADIUS;
            point = originalPosition + new Vector3(offset.X, 0f, offset.Z);
            if (NavSurface.SamplePosition(point, out var hit, PATROL_RADIUS)) point = new Vector3(hit.position.X, here.Y, hit.position.Z);
            if (PlanarDistance(point, here) >= MIN_PATROL_LEG) break;
        }
        return point;
    }

    protected override void UpdateNormalBehaviour()
    {
        if (currentState == State.CHASING)
        {
            var target = objectToChase;
            if (target == null || !target.gameObject.activeInHierarchy)
            {
                objectToChase = null;
                currentState = State.PATROLLING;
            }
            else if (PlanarDistance(target.position, originalPosition) >= PATROL_RADIUS)
            {
                objectToChase = null;
                GoIdle();
            }
            return;
        }
        var snake = ControlledSnake.Current;
        if (snake == null) return;
        var seen = CheckForSnake(snake);
        if (seen == null) return;
        objectToChase = seen;
        currentState = State.CHASING;
        // The destination is set on the next frame.
        chaseTimer = CHASE_REFRESH_TIME;
    }

    /// <summary>
    /// The first of the snake's body parts within its patrol radius and its field of view that a ray from the
    /// cucumber reaches before anything else; null when it sees none.
    /// </summary>
    public Transform? CheckForSnake(SkewerSnake snake)
    {
        var parts = snake.snakeParts;
        var eye = transform.position;
        var facing = transform.forward;
        facing.Y = 0f;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == null || !part.gameObject.activeInHierarchy) continue;
            var at = part.transform.position;
            if (PlanarDistance(at, originalPosition) >= PATROL_RADIUS) continue;
            var to = at - eye;
            to.Y = 0f;
            if (to.LengthSquared() <= 0f || Vec3.Angle(facing, to) > FOV_ANGLE / 2f) continue;
            if (!Physics.Raycast(eye, Vector3.Normalize(to), out var hit, SIGHT_DISTANCE, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) continue;
            if (hit.collider.gameObject.CompareTag(Tags.SNAKE_PART)) return part.transform;
        }
        return null;
    }

    /// <summary>
    /// Replaces the fruit's own trigger handling: the head or the body touching the guard loses the skewer the player
    /// controls. Another launcher's skewer, waiting with its head out, is not that skewer: brushing it loses nothing.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var touched = other.gameObject;
        bool head = touched.CompareTag(Tags.PLAYER);
        if (!head && !touched.CompareTag(Tags.SNAKE_PART)) return;
        var controls = UserManager.mUserControls;
        var controlled = controls != null ? controls.currentSkewerBeingControlled : null;
        if (controlled == null) return;
        if (head && touched.GetComponentInParent<Skewer>() != controlled) return;
        // A guard kills as a rotten fruit does, and the player is told so, not shown the word of the last death.
        if (controlled is SkewerSnake snake) snake.Die(DeathCause.Hazard);
        else controlled.SkewerDestroyed();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        rotateTween.Kill();
    }

    private static float PlanarDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
