using System.Numerics;
using Tavlo.Game.Bosses;
using Tavlo.Game.Fruits;

namespace Tavlo.Game.Autoplay;

/// <summary>
/// The pilot against the grape boss's charge. A raging boss will charge at where the head is when the rage ends, and
/// a charging one runs straight on: a way is followed against where the boss's body will be by then, so the head
/// keeps out of the line of a coming charge (it crosses it, or leaves it sideways) instead of only out of the
/// boss's reach now. The crash that follows leaves the boss dazed, and the head goes for it as against any boss.
/// </summary>
internal sealed partial class AutoplayPilot
{
    /// <summary>
    /// Where the boss's body will be <paramref name="t"/> game seconds from now while the head goes straight along
    /// <paramref name="step"/> at <paramref name="speed"/> from <paramref name="head"/>: where it stands, unless it is
    /// a grape boss charging or about to charge.
    /// </summary>
    private static Vector3 BossBodyAt(FruitBoss boss, Vector3 bossAt, Vector3 head, Vector3 step, float speed, float t)
    {
        if (boss is not GrapeBoss grape) return bossAt;
        float startsIn;
        Vector3 way;
        if (grape.currentState == GrapeBoss.State.Charging)
        {
            startsIn = 0f;
            way = grape.ChargeDirection;
        }
        else
        {
            startsIn = grape.ChargeStartsIn;
            if (t <= startsIn) return bossAt;
            // It will charge at where the head will be when the rage ends.
            var aim = Flat(head + step * (speed * startsIn) - bossAt);
            way = aim.LengthSquared() > 0f ? Vector3.Normalize(aim) : Vector3.UnitZ;
        }
        return bossAt + way * (grape.ChargeSpeed * MathF.Max(0f, t - startsIn));
    }
}
