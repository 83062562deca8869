using System.Collections.Immutable;
using System.Diagnostics;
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
        /// <summary>Per run: 1 once its result is in, from its thread or from the watch for stuck runs, whichever came first.</summary>
        public required int[] Recorded;
        /// <summary>Per run: the timestamp its play began at, 0 before.</summary>
        public required long[] Started;
        public required int Outstanding;
        public readonly ManualResetEventSlim AllRecorded = new();
        public readonly object Gate = new();
        public int Next = -1;
        public int LevelsDone;
        public int Workers;
    }

    private sealed record Planned(BalanceLevel Level, LevelSO? Record, string? Unplayable);

    /// <summary>
    /// Plays the pass and returns its figures. <paramref name="progress"/> hears of each level as its last run ends,
    /// one level at a time, on the thread that put that run's result in.
    /// </summary>
    public static BalanceResults Run(BalanceSettings settings, Action<BalanceProgress>? progress = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(settings.Seeds, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(settings.Jobs, 1);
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
            Recorded = new int[planned.Count * seeds],
            Started = new long[planned.Count * seeds],
            Outstanding = planned.Count(p => p.Unplayable == null) * seeds,
        };
        for (int i = 0; i < planned.Count; i++)
            if (planned[i].Unplayable != null) LevelDone(pass, i);

        int jobs = Math.Max(1, Math.Min(settings.Jobs, pass.Outstanding));
        if (pass.Outstanding == 0) pass.AllRecorded.Set();
        for (int j = 0; j < jobs; j++) StartWorker(pass);
        WatchForStuckRuns(pass);
        pass.Clock.Stop();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart;

        return new BalanceResults
        {
            Rows = [.. Enumerable.Range(0, planned.Count).Select(i => Row(pass, i))],
            Seeds = seeds,
            FirstSeed = settings.FirstSeed,
            Jobs = jobs,
            MaxSeconds = settings.MaxSeconds,
            MaxRunRealSeconds = settings.MaxRunRealSeconds,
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

    private static void StartWorker(Pass pass)
    {
        int number = Interlocked.Increment(ref pass.Workers);
        // Background threads: one stuck in a frame does not keep the program from ending.
        new Thread(() => Work(pass)) { IsBackground = true, Name = $"Balance {number}" }.Start();
    }

    private static void Work(Pass pass)
    {
        int seeds = pass.Settings.Seeds;
        int total = pass.Results.Length;
        int i;
        while ((i = Interlocked.Increment(ref pass.Next)) < total)
        {
            var planned = pass.Levels[i / seeds];
            if (planned.Unplayable != null) continue;
            Volatile.Write(ref pass.Started[i], Stopwatch.GetTimestamp());
            var result = BalanceRun.Play(pass.Settings.ContentRoot, planned.Level, unchecked(pass.Settings.FirstSeed + i % seeds), pass.Settings.MaxSeconds);
            // Given up on as stuck meanwhile: another thread has taken this one's place.
            if (!Record(pass, i, result)) return;
        }
    }

    /// <summary>Puts a run's result in, once: false when it was in already.</summary>
    private static bool Record(Pass pass, int run, BalanceRunResult result)
    {
        if (Interlocked.Exchange(ref pass.Recorded[run], 1) != 0) return false;
        pass.Results[run] = result;
        int level = run / pass.Settings.Seeds;
        if (Interlocked.Decrement(ref pass.Left[level]) == 0) LevelDone(pass, level);
        if (Interlocked.Decrement(ref pass.Outstanding) == 0) pass.AllRecorded.Set();
        return true;
    }

    /// <summary>
    /// Waits for every run's result. A run whose frame never ends cannot be stopped from outside its thread: past the
    /// limit of real time it is counted as stuck, and a new thread plays the runs that are left in its place.
    /// </summary>
    private static void WatchForStuckRuns(Pass pass)
    {
        double limit = pass.Settings.MaxRunRealSeconds;
        var tick = TimeSpan.FromSeconds(Math.Clamp(limit / 4, 0.001, 0.5));
        var stuck = new BalanceRunResult(BalanceRunEnd.Stuck, false, 0, 0, 0, 0, 0f, null, 0, null);
        while (!pass.AllRecorded.Wait(tick))
        {
            int started = Math.Min(Volatile.Read(ref pass.Next), pass.Results.Length - 1);
            for (int i = 0; i <= started; i++)
            {
                long at = Volatile.Read(ref pass.Started[i]);
                if (at == 0 || Volatile.Read(ref pass.Recorded[i]) != 0 || Stopwatch.GetElapsedTime(at).TotalSeconds < limit) continue;
                if (Record(pass, i, stuck)) StartWorker(pass);
            }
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
