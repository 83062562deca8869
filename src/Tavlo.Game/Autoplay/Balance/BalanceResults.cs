using System.Collections.Immutable;

namespace Tavlo.Game.Autoplay.Balance;

/// <summary>The figures of a whole balance pass: a row per level, in catalogue order, and what the pass cost.</summary>
public sealed record BalanceResults
{
    public required ImmutableArray<BalanceRow> Rows { get; init; }
    public required int Seeds { get; init; }
    public required int FirstSeed { get; init; }
    public required int Jobs { get; init; }
    /// <summary>Game seconds after which a run was cut off.</summary>
    public required float MaxSeconds { get; init; }
    /// <summary>Real seconds after which a run stuck in a frame was left behind.</summary>
    public required double MaxRunRealSeconds { get; init; }
    /// <summary>Real seconds from the first run's start to the last run's end.</summary>
    public required double WallSeconds { get; init; }
    /// <summary>Processor seconds the whole program used meanwhile, on every core (the compiler and the collector too).</summary>
    public required double CpuSeconds { get; init; }

    public long Frames => Rows.Sum(r => r.Frames);
    public int RunCount => Rows.Sum(r => r.RunCount);
    /// <summary>Game seconds the runs simulated (every frame lasts 1/60 s).</summary>
    public double GameSeconds => Frames * (double)Tavlo.Engine.HeadlessHost.FrameSeconds;
    /// <summary>
    /// How many times faster than real time one core plays: measured on the processor time the program used, so
    /// other programs on a shared machine lower it less than they lower the wall time.
    /// </summary>
    public double SpeedPerCore => CpuSeconds > 0 ? GameSeconds / CpuSeconds : 0;
    /// <summary>How many times faster than real time the whole pass played.</summary>
    public double SpeedOverall => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;

    /// <summary>The rows of each world that has levels, world by world.</summary>
    public IEnumerable<IGrouping<Core.LevelManager.Worlds, BalanceRow>> Worlds => Rows.GroupBy(r => r.Level.World);
}
