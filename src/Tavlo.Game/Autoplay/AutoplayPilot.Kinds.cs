using System.Numerics;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Player;

namespace Tavlo.Game.Autoplay;

/// <summary>
/// What the pilot knows of the fruit kinds that fight back. A cucumber ends the skewer it touches and chases the
/// body it sees, so it is never hunted, the way near it counts as blocked, and fruit standing in its patch are left
/// alone. An orange costs points while its power is on and leaps on the skewer by itself, so it is not hunted. A
/// skewered coconut whose fuse is lit goes off unless it reaches the blender in time, so it is taken there at once.
/// </summary>
internal sealed partial class AutoplayPilot
{
    /// <summary>Centre distance from a cucumber inside which the way counts as blocked (it walks, and runs at the body).</summary>
    private const float GUARD_CLEARANCE = 1.8f;
    /// <summary>Fruit this close to a cucumber are not hunted: the turn onto them would run into the guard.</summary>
    private const float GUARDED_FRUIT_DISTANCE = 2.2f;

    /// <summary>Kinds the pilot never goes for: the guard, and a fruit that takes points away.</summary>
    private static bool Shunned(Fruit fruit)
    {
        if (fruit is Cucumber) return true;
        return fruit is Orange && !fruit.SpecialAbilitiesDisabled;
    }

    /// <summary>A fruit within reach of a cucumber, or a cucumber itself near <paramref name="p"/>.</summary>
    private static bool NearGuard(Vector3 p, float clearance)
    {
        var pool = GameGod.mFruit != null ? GameGod.mFruit.FruitGamePool : null;
        if (pool == null) return false;
        for (int i = 0; i < pool.Length; i++)
        {
            var fruit = pool[i];
            if (fruit == null || fruit is not Cucumber || !fruit.gameObject.activeSelf) continue;
            if (Flat(fruit.transform.position - p).Length() < clearance) return true;
        }
        return false;
    }

    private bool NearGuard(Vector3 p) => NearGuard(p, wideBerth ? GUARD_CLEARANCE : TOUCH_CLEARANCE);

    private static bool Guarded(Fruit fruit) => NearGuard(fruit.transform.position, GUARDED_FRUIT_DISTANCE);

    /// <summary>Whether a skewered coconut with its power on is ticking on the body.</summary>
    private static bool CarriesLitFuse(SkewerSnake snake)
    {
        var riding = snake.fruitsSkewered;
        for (int i = 0; i < riding.Count; i++)
        {
            var fruit = riding[i];
            if (fruit is Coconut && !fruit.SpecialAbilitiesDisabled) return true;
        }
        return false;
    }
}
