using Tavlo.Engine;
using Tavlo.Game.Fruits;

namespace Tavlo.Game.Player;

/// <summary>
/// The physics layers of play and which of them meet. Everything else stays on the default layer (walls, the
/// table's edge, baskets, the fruit's own triggers) and meets every layer.
/// </summary>
public static class SkewerSnakeLayers
{
    /// <summary>The fired skewer: its head and its body segments.</summary>
    public const int FiredSkewer = OriginatorSnake.FIRED_LAYER;
    /// <summary>Skewers waiting on their launchers, and the launchers.</summary>
    public const int Waiting = SkewerManager.WAITING_LAYER;
    /// <summary>A free fruit's solid body.</summary>
    public const int FreeFruit = Fruit.FREE_FRUIT_LAYER;
    /// <summary>The solid body of a fruit that has been hit (riding, being blended or flung).</summary>
    public const int HitFruit = Fruit.SKEWERED_FRUIT_LAYER;

    /// <summary>
    /// The flying skewer passes over the launchers; fruit walk over them too. Riding fruit sit on the segments and on
    /// each other, so those pairs would only push them off the body. Free fruit still bump into the body and into
    /// riding fruit, and the head still meets its own segments.
    /// </summary>
    public static void ConfigureCollisionMatrix()
    {
        Physics.IgnoreLayerCollision(FiredSkewer, Waiting);
        Physics.IgnoreLayerCollision(Waiting, FreeFruit);
        Physics.IgnoreLayerCollision(Waiting, HitFruit);
        Physics.IgnoreLayerCollision(FiredSkewer, HitFruit);
        Physics.IgnoreLayerCollision(HitFruit, HitFruit);
    }
}
