using Tavlo.Engine;

namespace Tavlo.Game.Arena.Hazards;

/// <summary>The base of obstacles that react to what enters them; by itself it does nothing.</summary>
public abstract class Obstacle : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
    }
}
