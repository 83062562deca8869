using System.Collections.Immutable;
using System.Diagnostics;
using Tavlo.Game.Content.Sounds;
using Tavlo.Game.Core;

namespace Tavlo.Game.Autoplay.Balance;

/// <summary>
/// Plays levels with the autoplay bot on many seeds, runs side by side on threads of their own (each run is a host
/// of its own), and gathers the figures per level. The figures depend on the levels and seeds only: the same in any
/// order, on any number of threads.
/// </summary>
public static class BalanceRunner
{
    private sealed class Pass
    {
        public required BalanceSettings Settings;
        public required List<Planned> Levels;
        public required BalanceRunResult[] Results;
        public required int[] Left;
        public required Action<BalanceProgress>? Progress;
        public required Stopwatch Clock;
        public readonly object Gate = new();
        public int Next = -1;
        public int LevelsDone;
    }

    private sealed record Planned(BalanceLevel Level, LevelSO? Record, string? Unplayable);

    /// <summary>
    /// Plays the pass and returns its figures. <paramref name="progress"/> hears of each level as its last run ends,
    /// one level at a time, on the thread that played that run.
    /// </summary>
    public static BalanceResults Run(BalanceSettings settings, Action<BalanceProgress>? progress = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(settings.Seeds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(settings.Jobs, 1);
        // As the program does at start-up: a sound requested without its clip is reported every time.
        GameSounds.RegisterAll();
        var planned = Plan(settings);
        var cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        int seeds = settings.Seeds;
        var pass = new Pass
        {
            Settings = settings,
            Levels = planned,
            Results = new BalanceRunResult[planned.Count * seeds],
            Left = planned.Select(p => p.Unplayable == null ? seeds : 0).ToArray(),
            Progress = progress,
            Clock = Stopwatch.StartNew(),
        };
        for (int i = 0; i < planned.Count; i++)
            if (planned[i].Unplayable != null) LevelDone(pass, i);

        int runs = planned.Count(p => p.Unplayable == null) * seeds;
        int jobs = Math.Max(1, Math.Min(settings.Jobs, runs));
        var threads = new Thread[jobs];
        for (int j = 0; j < jobs; j++)
        {
            threads[j] = new Thread(() => Work(pass)) { IsBackground = true, Name = $"Balance {j + 1}" };
            threads[j].Start();
        }
        foreach (var thread in threads) thread.Join();
        pass.Clock.Stop();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart;

        return new BalanceResults
        {
            Rows = [.. Enumerable.Range(0, planned.Count).Select(i => Row(pass, i))],
            Seeds = seeds,
            FirstSeed = settings.FirstSeed,
            Jobs = jobs,
            MaxSeconds = settings.MaxSeconds,
            WallSeconds = pass.Clock.Elapsed.TotalSeconds,
            CpuSeconds = cpu.TotalSeconds,
        };
    }

    /// <summary>The levels of the pass, each with its record or the reason it cannot be played.</summary>
    private static List<Planned> Plan(BalanceSettings settings)
    {
        var (content, _) = BalanceRun.LoadContent(settings.ContentRoot);
        var levels = settings.Levels ?? BalanceLevel.AllIn(content.Levels);
        return levels.Select(level =>
        {
            var record = level.Find(content.Levels);
            string? why = record == null ? "it has not been made yet"
                : !record.IsPlayable ? "its data is broken: " + record.DescribeProblems()
                : null;
            return new Planned(level, record, why);
        }).ToList();
    }

    private static void Work(Pass pass)
    {
        int seeds = pass.Settings.Seeds;
        int total = pass.Results.Length;
        int i;
        while ((i = Interlocked.Increment(ref pass.Next)) < total)
        {
            int level = i / seeds;
            var planned = pass.Levels[level];
            if (planned.Unplayable != null) continue;
            pass.Results[i] = BalanceRun.Play(pass.Settings.ContentRoot, planned.Level, pass.Settings.FirstSeed + i % seeds, pass.Settings.MaxSeconds);
            if (Interlocked.Decrement(ref pass.Left[level]) == 0) LevelDone(pass, level);
        }
    }

    private static void LevelDone(Pass pass, int level)
    {
        if (pass.Progress == null) return;
        var row = Row(pass, level);
        lock (pass.Gate)
        {
            pass.LevelsDone++;
            pass.Progress(new BalanceProgress(row, pass.LevelsDone, pass.Levels.Count, pass.Clock.Elapsed.TotalSeconds));
        }
    }

    private static BalanceRow Row(Pass pass, int level)
    {
        var planned = pass.Levels[level];
        var record = planned.Record;
        int seeds = pass.Settings.Seeds;
        var thresholds = record != null && record.pointSystem != null ? record.pointSystem.pointPerformanceThresholds : [];
        return new BalanceRow
        {
            Level = planned.Level,
            Name = record != null ? record.levelName : "",
            Mode = record != null ? record.gameModeName : "",
            Thresholds = [.. thresholds],
            Runs = planned.Unplayable != null ? [] : [.. pass.Results.AsSpan(level * seeds, seeds)],
            Unplayable = planned.Unplayable,
        };
    }
}
