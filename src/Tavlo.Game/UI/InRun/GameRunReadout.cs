using Tavlo.Game.Core;
using Tavlo.Game.Modes;

namespace Tavlo.Game.UI.InRun;

/// <summary>
/// The run as the game keeps it: the point system's score, thresholds and tally, and the game mode's outcome through
/// <see cref="ISettledRun"/>, its shots left, and the assassination's clock. Before a mode has been spawned the shots
/// read as the level's allowance.
/// </summary>
public sealed class GameRunReadout : IRunReadout
{
    public static readonly GameRunReadout Instance = new();

    private static readonly int[] NoThresholds = Array.Empty<int>();

    private GameRunReadout()
    {
    }

    private static PointSystemManager? Points
    {
        get
        {
            var points = GameGod.mPointSystem;
            return points != null ? points : null;
        }
    }

    public int Score => Points != null ? Points.CurrentGameScore : 0;

    /// <summary>The point system's thresholds; before it has read the level (or without one), the level's own.</summary>
    public IReadOnlyList<int> Thresholds
    {
        get
        {
            var points = Points;
            if (points != null && points.CurrentPointSystemData != null) return points.PointPerformanceThresholds;
            return GameGod.currentLevelSO?.pointSystem?.pointPerformanceThresholds ?? NoThresholds;
        }
    }

    public void GetScoredFruit(List<ScoredFruitCount> into)
    {
        var points = Points;
        if (points == null) return;
        var tally = points.ScoredFruit;
        for (int i = 0; i < tally.Count; i++) into.Add(new ScoredFruitCount(tally[i].icon, tally[i].count));
    }

    // Before the mode has counted anything (the pregame screen) the level's full allowance is shown.
    public int SkewersRemaining => CurrentMode != null ? Math.Max(0, CurrentMode.SkewersRemaining) : GameGod.currentLevelSO?.skewer?.totalSkewerShotsAllowed ?? 0;

    public bool IsTimed => CurrentMode is AssassinationMode;

    /// <summary>The hunt's clock ("02:59"); blank outside an assassination.</summary>
    public string TimeLeftText => CurrentMode is AssassinationMode hunt ? hunt.GetTimeLeftString() : "";

    public RunOutcome SettledOutcome => CurrentMode is ISettledRun settled ? settled.SettledOutcome : RunOutcome.Unsettled;

    private static GameMode? CurrentMode
    {
        get
        {
            var modes = GameGod.mGameMode;
            return modes != null ? modes.CurrentGameMode : null;
        }
    }
}
