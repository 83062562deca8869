using System.Collections.Immutable;

namespace Tavlo.Game.Autoplay.Balance;

/// <summary>
/// One level's figures over its seeded runs. A run that was cut off or failed is counted as such and in no star
/// count, so a row's star shares and its cut and failed shares add up to the whole.
/// </summary>
public sealed record BalanceRow
{
    public const int MAX_STARS = 3;

    public required BalanceLevel Level { get; init; }
    /// <summary>The level's title and mode label as the content names them.</summary>
    public required string Name { get; init; }
    public required string Mode { get; init; }
    /// <summary>The scores for one, two and three stars.</summary>
    public required ImmutableArray<int> Thresholds { get; init; }
    /// <summary>The runs in seed order (empty when the level cannot be played).</summary>
    public required ImmutableArray<BalanceRunResult> Runs { get; init; }
    /// <summary>Why the level was not played: its data is broken. Null for a played level.</summary>
    public string? Unplayable { get; init; }

    public int RunCount => Runs.Length;
    /// <summary>Runs the game mode settled with at least one star.</summary>
    public int Wins => Runs.Count(r => r.Settled && r.Stars >= 1);
    /// <summary>Runs that did not end: not over within the limit of game time, or stuck in a frame.</summary>
    public int CutOff => Runs.Count(r => r.End is BalanceRunEnd.CutOff or BalanceRunEnd.Stuck);
    public int Stuck => Runs.Count(r => r.End == BalanceRunEnd.Stuck);
    public int Failed => Runs.Count(r => r.End == BalanceRunEnd.Failed);
    /// <summary>Runs in which game code threw, whether or not the run went on.</summary>
    public int RunsWithErrors => Runs.Count(r => r.Errors > 0);

    /// <summary>Settled runs with exactly <paramref name="stars"/> stars.</summary>
    public int RunsWithStars(int stars) => Runs.Count(r => r.Settled && r.Stars == stars);

    public double WinRate => Share(Wins);
    public double StarShare(int stars) => Share(RunsWithStars(stars));
    public double Share(int count) => RunCount == 0 ? 0 : count / (double)RunCount;

    /// <summary>Median settled score; null without a settled run.</summary>
    public double? MedianScore => Median(Runs.Where(r => r.Settled).Select(r => (double)r.Score));
    /// <summary>Median game seconds of play of the settled runs; null without one.</summary>
    public double? MedianSeconds => Median(Runs.Where(r => r.Settled).Select(r => (double)r.PlaySeconds));

    public long Frames => Runs.Sum(r => (long)r.Frames);

    /// <summary>The middle value, or the mean of the two middle ones; null for no values.</summary>
    public static double? Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return null;
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
