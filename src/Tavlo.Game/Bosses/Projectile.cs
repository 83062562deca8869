using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Util;

namespace Tavlo.Game.Bosses;

/// <summary>
/// A boss's flying shot: it moves along its direction, spins, ends itself when its lifetime is up, and destroys the
/// skewer the player steers when that skewer's head runs into it. Shots are copies kept in their boss's pool: going
/// away (at the end of its life, or when the boss's fight is cleared) switches a copy off and gives it back, so a
/// fight spawns nothing new once its pools are made.
/// </summary>
public class Projectile : Behaviour, IBossSpawn
{
    public const float DEFAULT_SPEED = 3f;
    public const float DEFAULT_LIFETIME = 10f;
    /// <summary>The base spin, degrees per second about the vertical axis.</summary>
    public const float BASE_SPIN = 90f;
    public const float FULL_TURN = 360f;

    /// <summary>Units per second along <see cref="direction"/>; 0 leaves the base movement still.</summary>
    public float speed = DEFAULT_SPEED;
    /// <summary>Seconds until the projectile ends itself.</summary>
    public float lifetime = DEFAULT_LIFETIME;
    /// <summary>Contact with the steered skewer's head destroys the skewer.</summary>
    public bool hurtsPlayer = true;
    /// <summary>Authored on the templates; nothing reads it.</summary>
    public bool hurtsFruit;

    /// <summary>The unit direction of movement.</summary>
    [NotCloned] public Vector3 direction;
    /// <summary>Seconds alive.</summary>
    [NotCloned] public float lifeTimer;

    [NotCloned] private GameObjectPool<Projectile>? pool;
    [NotCloned] private float hitRadius = -1f;

    public float GetLifetime() => lifetime;

    /// <summary>The reach of the shape that meets the skewer's head (the first trigger sphere on it or under it).</summary>
    public float HitRadius
    {
        get
        {
            if (hitRadius < 0f)
            {
                var sphere = GetComponentInChildren<SphereCollider>(includeInactive: true);
                hitRadius = sphere != null ? sphere.radius : 0f;
            }
            return hitRadius;
        }
    }

    /// <summary>Where the shape that hurts will be <paramref name="seconds"/> from now, if nothing changes meanwhile.</summary>
    public virtual Vector3 PositionAfter(float seconds) => transform.position + direction * (speed * seconds);

    /// <summary>The pool this copy goes back to.</summary>
    internal void BelongTo(GameObjectPool<Projectile> owner) => pool = owner;

    /// <summary>Every use starts afresh: the clock at 0.</summary>
    protected override void OnEnable() => lifeTimer = 0f;

    /// <summary>Stores the normalised direction; the base ignores <paramref name="option"/>.</summary>
    public virtual void Setup(Vector3 direction, bool option)
    {
        this.direction = Vec3.Normalized(Vec3.Flat(direction));
    }

    protected override void Update()
    {
        UpdateMovement();
        CheckLifetime();
    }

    /// <summary>Moves along the direction and spins, unless the speed is 0.</summary>
    public virtual void UpdateMovement()
    {
        if (speed == 0f) return;
        float dt = Time.deltaTime;
        transform.position += direction * (speed * dt);
        Spin(transform, BASE_SPIN * dt);
    }

    /// <summary>Counts the time alive and goes once the lifetime is reached.</summary>
    public virtual void CheckLifetime()
    {
        lifeTimer += Time.deltaTime;
        if (lifeTimer >= lifetime) Despawn();
    }

    protected override void OnTriggerEnter(Collider other) => OnContact(other.gameObject);

    /// <summary>A contact began: the steered skewer's head destroys the skewer when the projectile hurts.</summary>
    public virtual void OnContact(GameObject other)
    {
        if (hurtsPlayer && BossTargets.IsSteeredHead(other)) BossTargets.DestroySteeredSkewer();
    }

    /// <summary>Switches off and goes back to the pool (destroyed when it has none), leaving the fight's list.</summary>
    public virtual void Despawn()
    {
        if (this == null) return;
        var go = gameObject;
        FruitBoss.ForgetObject(go);
        if (!go.activeSelf) return;
        go.SetActive(false);
        if (pool != null) pool.Put(this);
        else Destroy(go);
    }

    /// <summary>Turns a transform about the vertical axis by <paramref name="degrees"/>, keeping it flat.</summary>
    protected static void Spin(Transform t, float degrees) => t.yaw += degrees;

    /// <summary>A direction turned about the vertical axis (clockwise seen from above, as yaw is).</summary>
    public static Vector3 Turned(Vector3 direction, float degrees) => Vector3.Transform(direction, Rotation.FromYaw(degrees));
}
