namespace Tavlo.Game.Tests.UI;

/// <summary>
/// The level map's checks build the whole map over and over, which makes a lot of garbage; they run on their own,
/// after the others, so the collections that garbage costs never fall in the frames other checks count bytes in.
/// </summary>
[CollectionDefinition(nameof(LevelMapCollection), DisableParallelization = true)]
public sealed class LevelMapCollection
{
}
