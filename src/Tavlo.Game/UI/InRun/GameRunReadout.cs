namespace Tavlo.Game;

/// <summary>
/// The run as the game keeps it. The level's records are read directly; the game mode's outcome through
/// <see cref="ISettledRun"/>. The point system does not keep a score or tally yet, the game mode no shot count or
/// timer, and the fruit templates no points: until they do, the score reads 0, the tally is empty, the shots are
/// the level's allowance, the timer is blank and the board lists no fruit.
/// </summary>
public sealed class GameRunReadout : IRunReadout
{
    public static readonly GameRunReadout Instance = new();

    private static readonly int[] NoThresholds = Array.Empty<int>();

    private GameRunReadout()
    {
    }

    public int Score => 0;

    public IReadOnlyList<int> Thresholds => GameGod.currentLevelSO?.pointSystem?.pointPerformanceThresholds ?? NoThresholds;

    public void GetScoredFruit(List<ScoredFruitCount> into)
    {
    }

    public int SkewersRemaining => GameGod.currentLevelSO?.skewer?.totalSkewerShotsAllowed ?? 0;

    public bool IsTimed => CurrentMode is AssassinationMode;

    public string TimeLeftText => "";

    public RunOutcome SettledOutcome => CurrentMode is ISettledRun settled ? settled.SettledOutcome : RunOutcome.Unsettled;

    public bool TryGetFruitValue(TemplateRef fruit, out FruitValue value)
    {
        value = default;
        return false;
    }

    private static GameMode? CurrentMode
    {
        get
        {
            var modes = GameGod.mGameMode;
            return modes != null ? modes.CurrentGameMode : null;
        }
    }
}
