using Tavlo.Engine;

namespace Tavlo.Game;

/// <summary>A skewer fired from a launcher.</summary>
public class Skewer : Behaviour
{
    public enum SkewerState
    {
        IDLE = 0,
        FIRED = 1,
        DESTROYED = 2,
        ARRIVED = 3,
    }
}
