using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Direction = Tavlo.Game.Player.UserControlsManager.SkewerMovementDirection;

namespace Tavlo.Game.Autoplay;

/// <summary>
/// The fruit that are not there to be taken, and the loads that cannot wait: a cucumber guard is never hunted, the way
/// keeps well clear of it (it ends the skewer on touching the head or the body, and chases what it sees), and the
/// fruit standing beside one are left until they wander off. An orange with its power on costs points and leaps on the
/// skewer by itself, so it is not hunted either. A coconut on board is a lit fuse: the load goes to the blender as it
/// is.
/// </summary>
internal sealed partial class AutoplayPilot
{
    /// <summary>Centre distance from a guard inside which the way counts as blocked, with its wide berth and without.</summary>
    private const float GUARD_CLEARANCE = 2.2f;
    private const float GUARD_TOUCH_CLEARANCE = 1.3f;
    /// <summary>A fruit this close to a guard is not worth the chase.</summary>
    private const float GUARD_FRUIT_CLEARANCE = 2f;
    /// <summary>A guard that has seen the skewer comes after it: it gets this much more room.</summary>
    private const float CHASING_GUARD_EXTRA = 1.2f;
    /// <summary>A guard nearer the head than this is run from; the ways out are judged this far along.</summary>
    private const float GUARD_FLEE_DISTANCE = 2.6f;
    private const float GUARD_FLEE_STEP = 1.5f;

    /// <summary>Fruit never gone for: the guard, and one worth less than nothing (an orange while its power is on).</summary>
    private static bool Shunned(Fruit fruit) => fruit is Cucumber || fruit.PointValue < 0;

    /// <summary>Whether a guard on the table stands within <paramref name="clearance"/> of <paramref name="p"/>.</summary>
    private static bool NearGuard(Vector3 p, float clearance)
    {
        var pool = GameGod.mFruit != null ? GameGod.mFruit.FruitGamePool : null;
        if (pool == null) return false;
        for (int i = 0; i < pool.Length; i++)
        {
            var fruit = pool[i];
            if (fruit is not Cucumber guard || !guard.gameObject.activeSelf) continue;
            float room = guard.CurrentState == Cucumber.State.CHASING ? clearance + CHASING_GUARD_EXTRA : clearance;
            if (Flat(guard.transform.position - p).Length() < room) return true;
        }
        return false;
    }

    /// <summary>
    /// A guard closing in on the head: the way that leads farthest from the nearest one (straight on when that does),
    /// so the head runs before the guard reaches it or its body.
    /// </summary>
    private static bool TryFleeGuard(Vector3 head, Direction heading, out Direction way)
    {
        way = Direction.NULL;
        var pool = GameGod.mFruit != null ? GameGod.mFruit.FruitGamePool : null;
        if (pool == null) return false;
        Vector3 nearest = default;
        float best = float.MaxValue;
        for (int i = 0; i < pool.Length; i++)
        {
            if (pool[i] is not Cucumber guard || !guard.gameObject.activeSelf) continue;
            float room = guard.CurrentState == Cucumber.State.CHASING ? GUARD_FLEE_DISTANCE + CHASING_GUARD_EXTRA : GUARD_FLEE_DISTANCE;
            float d = Flat(guard.transform.position - head).Length();
            if (d >= room || d >= best) continue;
            best = d;
            nearest = guard.transform.position;
        }
        if (best == float.MaxValue) return false;
        float farthest = float.MinValue;
        for (int turn = -1; turn <= 1; turn++)
        {
            var d = (Direction)(((int)heading + 4 + turn) % 4);
            var ahead = head + Step(d) * GUARD_FLEE_STEP;
            if (!OnTable(ahead, TABLE_MARGIN)) continue;
            float distance = Flat(ahead - nearest).Length() + (turn == 0 ? GUARD_FLEE_STEP * 0.25f : 0f);
            if (distance <= farthest) continue;
            farthest = distance;
            way = d == heading ? Direction.NULL : d;
        }
        return true;
    }

    /// <summary>
    /// A hunt for more than one target is settled by its first delivery: until every target rides the skewer, an
    /// entrance of the blender is no way through.
    /// </summary>
    private static bool EntranceClosedToHunt(SkewerSnake snake, GameObject go)
    {
        string name = go.name;
        if (name != ObjectNames.WIN_TRIGGER_NORTH && name != ObjectNames.WIN_TRIGGER_EAST && name != ObjectNames.WIN_TRIGGER_SOUTH
            && name != ObjectNames.WIN_TRIGGER_WEST) return false;
        var modes = GameGod.mGameMode;
        return modes != null && modes.CurrentGameMode is AssassinationMode { neededFruitCount: > 1 } hunt
            && snake.fruitsSkewered.Count < hunt.neededFruitCount;
    }

    /// <summary>A coconut with its power on rides the skewer: its fuse is burning.</summary>
    private static bool FuseBurning(SkewerSnake snake)
    {
        var riding = snake.fruitsSkewered;
        for (int i = 0; i < riding.Count; i++)
            if (HasLitFuse(riding[i])) return true;
        return false;
    }

    private static bool HasLitFuse(Fruit fruit) => fruit is Coconut && !fruit.SpecialAbilitiesDisabled;

    /// <summary>
    /// A hunt that still needs more than one target takes a coconut last: once skewered, its fuse leaves no time to
    /// fetch the others, and going home early settles the hunt.
    /// </summary>
    private static bool FuseWaitsForTheLastTarget(SkewerSnake snake, GameMode? mode)
        => mode is AssassinationMode hunt && snake.fruitsSkewered.Count + 1 < hunt.neededFruitCount;
}
