using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Bosses;
using Tavlo.Game.Fruits;

namespace Tavlo.Game.Autoplay;

/// <summary>
/// The pilot against the grape boss. A raging boss will charge at where the head is when the rage ends, and a
/// charging one runs straight on until it crashes; a drifting one moves on at its pace. A way is followed against
/// where the boss's body will be by then, so the head keeps out of the line of a coming charge (it leaves it
/// sideways) instead of only out of the boss's reach now. The crash leaves the boss dazed, and the head goes for it as against any boss.
/// </summary>
internal sealed partial class AutoplayPilot
{
    /// <summary>
    /// Room kept round a charging body on top of the reaches that touch: its way is known exactly, so a narrow miss is
    /// a miss (with the room kept round a boss that stands, no sidestep would ever look safe enough).
    /// </summary>
    private const float CHARGE_MARGIN = 0.25f;
    private const float GRAPE_LOOP_FAR_Z = 5.0f;

    /// <summary>
    /// Where the boss's body will be <paramref name="t"/> game seconds from now while the head goes straight along
    /// <paramref name="step"/> at <paramref name="speed"/> from <paramref name="head"/>: where it stands, unless it is
    /// a grape boss drifting, charging or about to charge.
    /// </summary>
    private static Vector3 BossBodyAt(FruitBoss boss, Vector3 bossAt, Vector3 head, Vector3 step, float speed, float t)
    {
        if (boss is not GrapeBoss grape) return bossAt;
        float startsIn, run;
        Vector3 way;
        switch (grape.currentState)
        {
            case GrapeBoss.State.Charging:
                startsIn = 0f;
                way = grape.ChargeDirection;
                run = grape.ChargeRunLeft;
                break;
            case GrapeBoss.State.Buildup:
                startsIn = grape.ChargeStartsIn;
                if (t <= startsIn) return bossAt;
                // It will charge at where the head will be when the rage ends.
                var aim = Flat(head + step * (speed * startsIn) - bossAt);
                way = aim.LengthSquared() > 0f ? Vector3.Normalize(aim) : Vector3.UnitZ;
                run = float.PositiveInfinity;
                break;
            default:
                var target = grape.DriftTarget;
                return target.HasValue ? Vec3.MoveTowards(bossAt, target.Value, grape.normalSpeed * t) : bossAt;
        }
        return bossAt + way * MathF.Min(run, grape.ChargeSpeed * MathF.Max(0f, t - startsIn));
    }

    /// <summary>The room kept round the boss's body: less round a charge, whose way is known.</summary>
    private static float MarginAgainst(FruitBoss boss, float margin) => Charges(boss) ? CHARGE_MARGIN : margin;

    private static bool Charges(FruitBoss boss)
        => boss is GrapeBoss grape && grape.currentState is GrapeBoss.State.Buildup or GrapeBoss.State.Charging;
}
