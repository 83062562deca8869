using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Util;

namespace Tavlo.Game.Bosses;

/// <summary>
/// The apple boss's boomerang: from the boss it loops once round an ellipse that lies towards the near end of the
/// table (reaching twice its along half-axis away), first to the left when thrown clockwise and to the right
/// otherwise, and is back at the boss when its lifetime ends. Touching the steered skewer destroys the skewer and
/// every boomerang in the air at once, and tells the boss its throw hit.
/// </summary>
public class AppleBossBoomerangProjectile : Projectile
{
    public const float SPIN = 360f;
    /// <summary>The path starts at the top of the ellipse (the boss).</summary>
    public const float START_ANGLE = 90f;

    [NotCloned] public bool clockwise;
    /// <summary>Half-axes of the path: across (x) and along (y).</summary>
    [NotCloned] public Vector2 size;
    /// <summary>Where it was thrown from.</summary>
    [NotCloned] public Vector3 defaultPosition;

    // The boomerangs in the air and whether one of them hit the skewer, per host.
    private sealed class HostState
    {
        public readonly List<AppleBossBoomerangProjectile> boomerangs = new(4);
        public bool hitPlayer;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    /// <summary>The boomerangs thrown and still in the air.</summary>
    public static List<AppleBossBoomerangProjectile> boomerangs => S.boomerangs;

    /// <summary>A boomerang of the last throw hit the skewer; cleared by every new boomerang.</summary>
    public static bool HitPlayer { get => S.hitPlayer; set => S.hitPlayer = value; }

    /// <summary>The path's half-axes come in the direction's x and y; the option is the turning sense.</summary>
    public override void Setup(Vector3 direction, bool option)
    {
        size = new Vector2(direction.X, direction.Y);
        this.direction = Vector3.Zero;
        clockwise = option;
        defaultPosition = transform.position;
        var list = S.boomerangs;
        if (!list.Contains(this)) list.Add(this);
        HitPlayer = false;
    }

    public override void UpdateMovement()
    {
        float dt = Time.deltaTime;
        transform.position = PathPoint(lifeTimer);
        Spin(transform, SPIN * dt);
    }

    /// <summary>Where the boomerang stands after <paramref name="seconds"/> of flight.</summary>
    public Vector3 PathPoint(float seconds)
    {
        float angle = (lifetime > 0f ? seconds / lifetime : 0f) * FULL_TURN + START_ANGLE;
        var p = Trig.GetEllipsePointFromAngle(size, angle);
        float across = clockwise ? p.X : -p.X;
        return defaultPosition + Vec3.Right * across + Vec3.Forward * (p.Y - size.Y);
    }

    public override Vector3 PositionAfter(float seconds) => PathPoint(lifeTimer + seconds);

    public override void OnContact(GameObject other)
    {
        if (!hurtsPlayer || !BossTargets.IsSteeredHead(other)) return;
        BossTargets.DestroySteeredSkewer();
        DestroyAllBoomerangs();
        HitPlayer = true;
    }

    /// <summary>Every boomerang still in the air goes; the list is cleared.</summary>
    public static void DestroyAllBoomerangs()
    {
        var list = S.boomerangs;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i >= list.Count) continue;
            var boomerang = list[i];
            if (boomerang != null) boomerang.Despawn();
        }
        list.Clear();
    }

    public override void Despawn()
    {
        S.boomerangs.Remove(this);
        base.Despawn();
    }
}
