namespace Tavlo.Game.Tests.Bosses;

/// <summary>The allocation check of the boss fight runs with no other check beside it.</summary>
[CollectionDefinition(nameof(BossFightAllocationTests), DisableParallelization = true)]
public sealed class BossFightAllocationCollection;
