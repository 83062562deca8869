namespace Tavlo.Game.Fruits;

/// <summary>
/// Something a boss spawned that goes back to a pool instead of being destroyed: a boss's fight clears it by
/// asking it to go.
/// </summary>
public interface IBossSpawn
{
    /// <summary>Switches the object off and gives it back to its pool (or destroys it when it has none).</summary>
    void Despawn();
}
