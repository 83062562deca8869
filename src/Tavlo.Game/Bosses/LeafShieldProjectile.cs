using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Util;

namespace Tavlo.Game.Bosses;

/// <summary>
/// One leaf of the apple boss's shield. It rides on the boss: the leaf grows out from the boss to its radius, the
/// whole shield orbits, and after a while the leaf comes back in and goes. Its leaf child carries the shape that
/// destroys the steered skewer.
/// </summary>
public class LeafShieldProjectile : Projectile
{
    public const float DEFAULT_LEAF_RADIUS = 3f;
    /// <summary>Seconds the leaf takes to reach its radius, when it starts back, how long the way back takes, and when it goes after that start.</summary>
    public const float OUT_SECONDS = 3.5f;
    public const float BACK_AT = 4f;
    public const float BACK_SECONDS = 1f;
    public const float GONE_AFTER_BACK = 1f;
    /// <summary>The shield's orbit, and the leaf's own tumble, in degrees per second.</summary>
    public const float ORBIT = -180f;
    public const float TUMBLE = -360f;
    /// <summary>A leaf turning edge-on still shows half its width: thinner, it is lost against the table.</summary>
    public const float MIN_TUMBLE_WIDTH = 0.5f;

    /// <summary>The leaf itself, a child that moves out and back.</summary>
    public Transform? leafObject;
    public float leafRadius = DEFAULT_LEAF_RADIUS;

    [NotCloned] private readonly Animation animate;
    [NotCloned] private float tumble;

    public LeafShieldProjectile() => animate = new Animation(this);

    /// <summary>Back to the middle of its parent, unturned, then the leaf goes out along <paramref name="direction"/>.</summary>
    public override void Setup(Vector3 direction, bool option)
    {
        this.direction = Vec3.Normalized(Vec3.Flat(direction));
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        tumble = 0f;
        if (leafObject != null)
        {
            // A leaf taken back early may still have its last way out running.
            leafObject.KillTweens();
            leafObject.localPosition = Vector3.Zero;
        }
        Animate(this.direction);
    }

    /// <summary>Starts the leaf's way out and back along <paramref name="direction"/> (in the shield's own frame).</summary>
    public void Animate(Vector3 direction)
    {
        animate.Set(direction);
        animate.Run(this);
    }

    public override void UpdateMovement()
    {
        float dt = Time.deltaTime;
        Spin(transform, ORBIT * dt);
        var leaf = leafObject;
        if (leaf == null) return;
        // Seen from above, a leaf turning about its own long axis shows as its width flipping.
        tumble += TUMBLE * dt;
        float width = MathF.Cos(tumble * Mathx.Deg2Rad);
        leaf.localScale = new Vector3(MathF.Abs(width) < MIN_TUMBLE_WIDTH ? MIN_TUMBLE_WIDTH * Mathx.Sign(width) : width, 1f, 1f);
    }

    /// <summary>The leaf carried on round its orbit (its way out or back left aside).</summary>
    public override Vector3 PositionAfter(float seconds)
    {
        if (leafObject == null) return transform.position;
        var centre = transform.position;
        return centre + Turned(leafObject.position - centre, ORBIT * seconds);
    }

    /// <summary>The leaf's lifetime is its animation's, whatever the authored lifetime says.</summary>
    public override void CheckLifetime()
    {
    }

    private sealed class Animation : ReusableRoutine
    {
        private const int OUT = 1, BACK = 2, GONE = 3;

        private readonly LeafShieldProjectile leaf;
        private Vector3 direction;

        public Animation(LeafShieldProjectile leaf) => this.leaf = leaf;

        public void Set(Vector3 towards) => direction = towards;

        protected override bool Step(ref object? wait)
        {
            var l = leaf;
            var t = l.leafObject;
            switch (State)
            {
                case 0:
                    if (t != null) t.TweenLocalMove(direction * l.leafRadius, OUT_SECONDS).SetEase(Ease.OutSine);
                    State = OUT;
                    wait = Wait.Time(BACK_AT);
                    return true;
                case OUT:
                    if (t != null) t.TweenLocalMove(Vector3.Zero, BACK_SECONDS).SetEase(Ease.InSine);
                    State = BACK;
                    wait = Wait.Time(GONE_AFTER_BACK);
                    return true;
                default:
                    State = GONE;
                    l.Despawn();
                    return false;
            }
        }
    }
}
