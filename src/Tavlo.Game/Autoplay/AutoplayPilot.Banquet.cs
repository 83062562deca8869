using System.Numerics;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Player;

namespace Tavlo.Game.Autoplay;

/// <summary>
/// The kinds that are not simply food: the cucumber guard is never hunted and is given a wide berth, since it ends
/// the skewer it touches; a pest worth less than nothing (the orange, while its power is on) is not hunted; and a
/// live coconut on board is taken to the blender at once, before its fuse runs out.
/// </summary>
internal sealed partial class AutoplayPilot
{
    /// <summary>Centre distance from a cucumber inside which the way counts as blocked: it walks, and chases what it sees.</summary>
    private const float GUARD_CLEARANCE = 2f;

    /// <summary>A fruit the hunt leaves alone: a guard, or one that would cost points.</summary>
    private static bool NotFood(Fruit fruit) => fruit is Cucumber || fruit.PointValue < 0;

    /// <summary>A coconut whose fuse is burning rides on the skewer (a frozen or powerless one is no danger).</summary>
    private static bool BombAboard(SkewerSnake snake)
    {
        var riding = snake.fruitsSkewered;
        for (int i = 0; i < riding.Count; i++)
            if (riding[i] is Coconut coconut && !coconut.SpecialAbilitiesDisabled) return true;
        return false;
    }

    /// <summary>A cucumber near <paramref name="p"/>.</summary>
    private bool NearGuard(Vector3 p)
    {
        var pool = GameGod.mFruit != null ? GameGod.mFruit.FruitGamePool : null;
        if (pool == null) return false;
        float clearance = wideBerth ? GUARD_CLEARANCE : TOUCH_CLEARANCE;
        for (int i = 0; i < pool.Length; i++)
        {
            var fruit = pool[i];
            if (fruit is not Cucumber || !fruit.gameObject.activeSelf) continue;
            if (Flat(fruit.transform.position - p).Length() < clearance) return true;
        }
        return false;
    }
}
