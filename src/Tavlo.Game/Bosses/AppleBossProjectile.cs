using System.Numerics;
using Tavlo.Engine;

namespace Tavlo.Game.Bosses;

/// <summary>
/// The apple boss's seed shot: straight along its aim, or weaving from side to side across that line (at most
/// <see cref="WEAVE_AMPLITUDE"/> either way), spinning fast.
/// </summary>
public class AppleBossProjectile : Projectile
{
    /// <summary>How far a weaving shot swings either side of its line, and how fast (radians of the swing per second).</summary>
    public const float WEAVE_AMPLITUDE = 1.5f;
    public const float WEAVE_RATE = 4f;
    public const float SPIN = 360f;

    /// <summary>Where the shot would be without its weave.</summary>
    [NotCloned] public Vector3 position;
    /// <summary>Whether it weaves.</summary>
    [NotCloned] public bool option;
    [NotCloned] public float timer;
    /// <summary>The direction turned a quarter about the vertical axis: the way the weave swings.</summary>
    [NotCloned] public Vector3 sideways;

    public override void Setup(Vector3 direction, bool option)
    {
        base.Setup(direction, option);
        this.option = option;
        timer = 0f;
        position = transform.position;
        sideways = Turned(this.direction, 90f);
    }

    public override Vector3 PositionAfter(float seconds)
    {
        var straight = position + direction * (speed * seconds);
        return option ? straight + sideways * (MathF.Sin(WEAVE_RATE * (timer + seconds)) * WEAVE_AMPLITUDE) : straight;
    }

    public override void UpdateMovement()
    {
        float dt = Time.deltaTime;
        timer += dt;
        position += direction * (speed * dt);
        transform.position = option ? position + sideways * (MathF.Sin(WEAVE_RATE * timer) * WEAVE_AMPLITUDE) : position;
        Spin(transform, SPIN * dt);
    }
}
