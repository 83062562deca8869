namespace Tavlo.Engine.Tests;

/// <summary>
/// The checks that count the bytes a stretch of frames allocates run one at a time, with no other check beside them:
/// the process's shared pools (the runtime's array pool, trimmed when memory runs short, first uses of shared types)
/// are filled or emptied by whatever runs alongside, which made their counts depend on the neighbours.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class AllocationChecks
{
    public const string NAME = "Allocation checks";
}
