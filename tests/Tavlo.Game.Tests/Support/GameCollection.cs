namespace Tavlo.Game.Tests;

/// <summary>The game keeps its session in statics, so every test that touches them runs in this one serial collection.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
