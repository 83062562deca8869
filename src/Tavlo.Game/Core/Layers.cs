using Tavlo.Engine;

namespace Tavlo.Game.Core;

/// <summary>
/// The physics layers of play. Everything else stays on the default layer (walls, the table's edge, baskets, the
/// fruit's own triggers) and meets every layer.
/// </summary>
public static class Layers
{
    /// <summary>The fired skewer: its head and its body segments.</summary>
    public const int FIRED_SKEWER = 10;
    /// <summary>Skewers waiting on their launchers, and the launchers.</summary>
    public const int WAITING = 11;
    /// <summary>A free fruit's solid body.</summary>
    public const int FREE_FRUIT = 12;
    /// <summary>The solid body of a fruit that has been hit (riding, being blended or flung).</summary>
    public const int HIT_FRUIT = 13;
    /// <summary>The solid body of a table hazard (fire, a wave): it pushes free fruit out of its way and meets nothing else.</summary>
    public const int HAZARD = 14;

    /// <summary>
    /// The flying skewer passes over the launchers; fruit walk over them too. Riding fruit sit on the segments and on
    /// each other, so those pairs would only push them off the body. Free fruit still bump into the body and into
    /// riding fruit, and the head still meets its own segments.
    /// </summary>
    public static void ConfigureCollisionMatrix()
    {
        Physics.IgnoreLayerCollision(FIRED_SKEWER, WAITING);
        Physics.IgnoreLayerCollision(WAITING, FREE_FRUIT);
        Physics.IgnoreLayerCollision(WAITING, HIT_FRUIT);
        Physics.IgnoreLayerCollision(FIRED_SKEWER, HIT_FRUIT);
        Physics.IgnoreLayerCollision(HIT_FRUIT, HIT_FRUIT);
        // The head meets a hazard through the hazard's trigger; riding fruit are carried through it by the body.
        Physics.IgnoreLayerCollision(HAZARD, FIRED_SKEWER);
        Physics.IgnoreLayerCollision(HAZARD, WAITING);
        Physics.IgnoreLayerCollision(HAZARD, HIT_FRUIT);
        Physics.IgnoreLayerCollision(HAZARD, HAZARD);
    }
}
