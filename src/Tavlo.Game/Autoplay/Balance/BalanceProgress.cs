namespace Tavlo.Game.Autoplay.Balance;

/// <summary>A level whose runs are all done, told while the others still play.</summary>
/// <param name="Row">The level's figures.</param>
/// <param name="LevelsDone">Levels done so far, this one included.</param>
/// <param name="LevelCount">Levels in the pass.</param>
/// <param name="WallSeconds">Real seconds since the pass began.</param>
public readonly record struct BalanceProgress(BalanceRow Row, int LevelsDone, int LevelCount, double WallSeconds);
