namespace Tavlo.Desktop.Tests;

/// <summary>
/// The money checks run on their own, after the other window checks: several of them wait on the wall clock, and
/// their games beside the others' would slow every window on a busy machine.
/// </summary>
[CollectionDefinition(nameof(MoneyWindowCollection), DisableParallelization = true)]
public sealed class MoneyWindowCollection;
