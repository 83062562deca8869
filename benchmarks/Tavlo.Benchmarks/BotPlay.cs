using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.Tracing;
using BenchmarkDotNet.Attributes;
using Tavlo.Engine;
using Tavlo.Game.Autoplay;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Modes;
using Tavlo.Game.Services;
using Tavlo.Game.Content.Sounds;

namespace Tavlo.Benchmarks;

// Everything here that names game types lives in this one file, so it is easy to follow the game as it moves.

/// <summary>One level of the real content, built headless in its production scene and played by the autoplay bot.</summary>
internal sealed class BotPlay : IDisposable
{
    /// <summary>Game time a run may take at most.</summary>
    public const int MaxFrames = 60 * 60 * 6;

    private const LevelManager.Worlds World = LevelManager.Worlds.WORLDONE;

    /// <summary>The first world's regular levels and its endless level.</summary>
    public static readonly (string Name, int Level, GameMode.Type? Special)[] Suite = BuildSuite();

    private readonly HeadlessHost host;

    public BotPlay(int level, GameMode.Type? special, int seed)
    {
        // As the program does at start-up; without the clips every sound request logs an error.
        GameSounds.RegisterAll();
        host = new HeadlessHost(new HostOptions { Seed = seed, ScreenWidth = 540, ScreenHeight = 960 });
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(null, templates);
        ReturningPlayer.Build(content, templates, special is { } mode
            ? new GameSceneOptions { SeedRandomFromClock = false, StartSpecialLevel = (World, mode) }
            : new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (World, level) });
        AutoplayBot.Begin(seed, demo: false);
    }

    /// <summary>The run is under way: started, and not yet settled.</summary>
    public static bool Live => GameGod.hasGameStarted && !Finished;

    public static bool Finished => GameGod.mGameMode?.CurrentGameMode is { IsRunFinished: true };

    /// <summary>The score so far, which with the frame count tells two builds' runs apart.</summary>
    public static int Score => GameGod.mGameMode?.CurrentGameMode is { IsRunFinished: true } mode ? mode.FinalScore : GameGod.mPointSystem?.CurrentGameScore ?? 0;

    public void Step()
    {
        host.MakeCurrent();
        host.Step();
    }

    /// <summary>Steps until the run has been live for <paramref name="liveFrames"/> frames; false if it settled first.</summary>
    public bool AdvanceLive(int liveFrames)
    {
        int live = 0;
        for (int frame = 0; frame < MaxFrames && live < liveFrames; frame++)
        {
            Step();
            if (Finished) return false;
            if (Live) live++;
        }
        return live >= liveFrames;
    }

    public void Dispose()
    {
        host.Dispose();
    }

    private static (string, int, GameMode.Type?)[] BuildSuite()
    {
        var suite = new List<(string, int, GameMode.Type?)>();
        for (int level = 0; level < LevelManager.LEVELS_PER_WORLD_PATH - 1; level++) suite.Add(($"1-{level}", level, null));
        suite.Add(("endless", -1, GameMode.Type.Endless));
        return suite.ToArray();
    }
}

/// <summary>The production scene as a player who accepted the agreement before meets it: straight past the gate.</summary>
internal static class ReturningPlayer
{
    public static GameScene Build(GameContent content, TemplateCatalog templates, GameSceneOptions options)
    {
        Prefs.SetInt(UserAgreementService.PRIVACY_POLICY_PREF, 1);
        Prefs.SetInt(UserAgreementService.TOS_PREF, 1);
        return GameScene.Build(content, templates, options);
    }
}

/// <summary>
/// The bot's suite in Release, outside BenchmarkDotNet: every level of <see cref="BotPlay.Suite"/> on two seeds,
/// each played to its settled end. Prints the time per frame, the multiple of real time and what the live frames
/// allocate. Run with <c>dotnet run -c Release --project benchmarks/Tavlo.Benchmarks -- --bot-suite [rounds] [--types]</c>;
/// with --types it also names the types allocated in live frames.
/// </summary>
internal static class BotSuite
{
    private static readonly int[] Seeds = { 1, 2 };

    /// <summary>Live frames at the start of a run left out of the allocation count (the run setting itself up).</summary>
    private const int SettleFrames = 120;

    public static void Run(int rounds, bool sampleTypes)
    {
        using var sampler = sampleTypes ? new AllocationSampler() : null;
        Log.MinimumLevel = LogLevel.Warning;
        // One unmeasured run so that the measured ones start with compiled code.
        Play(BotPlay.Suite[0].Level, BotPlay.Suite[0].Special, Seeds[0]);
        Console.WriteLine("level     frames   us/frame  x real   B/live frame  allocating    score");
        for (int round = 0; round < rounds; round++)
        {
            var total = new Figures();
            foreach (var (name, level, special) in BotPlay.Suite)
            {
                var figures = new Figures();
                foreach (int seed in Seeds) figures.Add(Play(level, special, seed));
                total.Add(figures);
                Print(name, figures);
            }
            Print("all", total);
            Console.WriteLine();
        }
        sampler?.Print();
    }

    private static void Print(string name, Figures f)
    {
        double us = f.Ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, f.Frames);
        double real = f.Frames / 60.0 / (f.Ticks / (double)Stopwatch.Frequency);
        double bytes = f.Bytes / (double)Math.Max(1, f.LiveFrames);
        double share = f.AllocatingFrames / (double)Math.Max(1, f.LiveFrames);
        Console.WriteLine($"{name,-8} {f.Frames,8} {us,10:0.0} {real,7:0} {bytes,14:0.0} {share,10:P1} {f.Score,8}");
    }

    private static Figures Play(int level, GameMode.Type? special, int seed)
    {
        var f = new Figures();
        using var play = new BotPlay(level, special, seed);
        int live = 0;
        for (int frame = 0; frame < BotPlay.MaxFrames; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            play.Step();
            long ticks = Stopwatch.GetTimestamp() - start;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            f.Frames++;
            f.Ticks += ticks;
            if (BotPlay.Finished) break;
            if (!BotPlay.Live || ++live <= SettleFrames) continue;
            AllocationSampler.Open();
            f.LiveFrames++;
            f.Bytes += bytes;
            if (bytes > 0) f.AllocatingFrames++;
        }
        AllocationSampler.Close();
        f.Score = BotPlay.Score;
        return f;
    }

    private sealed class Figures
    {
        public long Frames, Ticks, LiveFrames, Bytes, AllocatingFrames, Score;

        public void Add(Figures other)
        {
            Frames += other.Frames;
            Ticks += other.Ticks;
            LiveFrames += other.LiveFrames;
            Bytes += other.Bytes;
            AllocatingFrames += other.AllocatingFrames;
            Score += other.Score;
        }
    }
}

/// <summary>
/// Names the types allocated in live frames: the runtime reports the type of the object that crosses each 100 KB of
/// allocation, so over a few rounds of the suite the common ones show with their share.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private static readonly List<(DateTime From, DateTime To)> windows = new();
    private static DateTime openedAt;
    private static bool open;

    private readonly ConcurrentQueue<(DateTime At, string Type)> ticks = new();

    /// <summary>Allocations between this and <see cref="Close"/> count; events arrive late, so they are sorted out by time.</summary>
    public static void Open()
    {
        if (open) return;
        open = true;
        openedAt = DateTime.UtcNow;
    }

    public static void Close()
    {
        if (!open) return;
        open = false;
        windows.Add((openedAt, DateTime.UtcNow));
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The runtime's GC keyword at verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int index = e.PayloadNames.IndexOf("TypeName");
        if (index >= 0 && e.Payload![index] is string type) ticks.Enqueue((e.TimeStamp.ToUniversalTime(), type));
    }

    public void Print()
    {
        Thread.Sleep(500);
        var counts = new Dictionary<string, int>();
        foreach (var (at, type) in ticks)
        {
            if (!windows.Exists(w => at >= w.From && at <= w.To)) continue;
            counts[type] = counts.GetValueOrDefault(type) + 1;
        }
        Console.WriteLine($"types allocated in live frames ({counts.Values.Sum()} samples of 100 KB):");
        foreach (var (type, n) in counts.OrderByDescending(p => p.Value).Take(25)) Console.WriteLine($"{n,6}  {type}");
    }
}

/// <summary>
/// Live frames of a busy level of the real game, played by the bot: each iteration starts a fresh seeded run, lets it
/// settle, then plays <see cref="Frames"/> frames. Figures are per frame.
/// </summary>
[MemoryDiagnoser]
public class BotPlayBenchmarks
{
    private const int Frames = 600;

    private BotPlay? play;
    private int seed;

    [Params("1-8", "endless")]
    public string Level { get; set; } = "1-8";

    [IterationSetup]
    public void Setup()
    {
        var entry = Array.Find(BotPlay.Suite, e => e.Name == Level);
        Log.MinimumLevel = LogLevel.Warning;
        // A different seed each iteration, from a fixed sequence, so the figures cover several runs.
        play = new BotPlay(entry.Level, entry.Special, 1 + seed++ % 4);
        play.AdvanceLive(60);
    }

    [IterationCleanup]
    public void Cleanup()
    {
        play?.Dispose();
        play = null;
    }

    [Benchmark(Description = "frame: bot playing the real game", OperationsPerInvoke = Frames)]
    public void Frame()
    {
        var p = play!;
        for (int i = 0; i < Frames; i++) p.Step();
    }
}
