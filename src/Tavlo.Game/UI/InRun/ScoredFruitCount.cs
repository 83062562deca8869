using Tavlo.Engine;

namespace Tavlo.Game.UI.InRun;

/// <summary>One line of the run's fruit tally: the kind's icon picture and how many of it were scored.</summary>
public readonly record struct ScoredFruitCount(Picture? icon, int count);
