using Tavlo.Engine;
using Tavlo.Game.Autoplay;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Modes;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>One level of the real content played headless by the autoplay bot, from its pregame screen on.</summary>
internal static class BotRun
{
    /// <summary>Game time a run may take at most (one shot can deliver many times).</summary>
    public const int MaxFrames = 60 * 60 * 6;

    /// <param name="FirstStarSeconds">Game seconds from the start to the first threshold; null when it was never reached.</param>
    public readonly record struct Result(bool Won, int Score, int Shots, float? FirstStarSeconds, bool Settled);

    /// <summary>
    /// Plays a path level (index from 0, of the first world unless told) with the gameplay seed. With
    /// <paramref name="untilFirstStar"/> the run stops as soon as the score reaches the first threshold: no fruit of the
    /// level takes points away, so that run is won.
    /// </summary>
    public static Result Play(int levelIndex, int seed, bool untilFirstStar, LevelManager.Worlds world = LevelManager.Worlds.WORLDONE)
        => Play(world, levelIndex, null, seed, untilFirstStar);

    /// <summary>Plays the first world's special level of the mode to its settled end.</summary>
    public static Result PlaySpecial(GameMode.Type mode, int seed) => Play(LevelManager.Worlds.WORLDONE, -1, mode, seed, untilFirstStar: false);

    /// <summary>
    /// A fingerprint of every frame of a bot run: the score, the snake's head and every fruit on the table. Two runs
    /// with one seed must give the same list.
    /// </summary>
    public static ulong[] FrameHashes(int levelIndex, int seed, int frames)
    {
        using var host = NewHost(seed);
        using var log = Log.Capture();
        Begin(LevelManager.Worlds.WORLDONE, levelIndex, null, seed);
        var hashes = new ulong[frames];
        for (int frame = 0; frame < frames; frame++)
        {
            host.Step();
            hashes[frame] = HashOfFrame();
        }
        RequireNoErrors(host, log, $"The replay of level {levelIndex} with seed {seed}");
        return hashes;
    }

    /// <summary>
    /// The engine logs an exception in game code and goes on with the frame, so a run can look fine while part of the
    /// game failed: any error caught fails the run, whatever the bot achieved.
    /// </summary>
    private static void RequireNoErrors(HeadlessHost host, LogCapture log, string run)
    {
        if (host.ErrorCount == 0) return;
        // A caught exception is logged with its stack; other error lines (a sound the headless host lacks) are not counted.
        var first = log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error && e.Text.Contains("Exception", StringComparison.Ordinal)).Text;
        Assert.Fail($"{run} caught {host.ErrorCount} error(s) in game code; the first: {first}");
    }

    /// <summary>A host with a path level's pregame screen and the bot on it, for checks that step the run themselves.</summary>
    public static HeadlessHost Start(int levelIndex, int seed, LevelManager.Worlds world = LevelManager.Worlds.WORLDONE)
    {
        var host = NewHost(seed);
        Begin(world, levelIndex, null, seed);
        return host;
    }

    private static HeadlessHost NewHost(int seed) => new(new HostOptions { Seed = seed, ScreenWidth = 540, ScreenHeight = 960 });

    private static (GameContent Content, AutoplayBot Bot) Begin(LevelManager.Worlds world, int levelIndex, GameMode.Type? special, int seed)
    {
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(TestContent.RealRoot, templates);
        TestGame.Build(content, templates, special is { } type
            ? new GameSceneOptions { SeedRandomFromClock = false, StartSpecialLevel = (world, type) }
            : new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (world, levelIndex) });
        return (content, AutoplayBot.Begin(seed, demo: false));
    }

    private static ulong HashOfFrame()
    {
        var hash = new HashCode();
        hash.Add(GameGod.mPointSystem?.CurrentGameScore ?? 0);
        if (ControlledSnake.Current is { } snake) hash.Add(snake.transform.position);
        if (GameGod.mFruit is { } fruitManager)
        {
            foreach (var fruit in fruitManager.FruitGamePool)
                if (fruit != null && fruit.gameObject.activeSelf) hash.Add(fruit.transform.position);
        }
        return (ulong)(uint)hash.ToHashCode();
    }

    private static Result Play(LevelManager.Worlds world, int levelIndex, GameMode.Type? special, int seed, bool untilFirstStar)
    {
        using var host = NewHost(seed);
        using var log = Log.Capture();
        var (content, bot) = Begin(world, levelIndex, special, seed);
        var level = special is { } t ? content.Levels.GetSpecialLevel(world, t)! : content.Levels.GetLevelSO(world, levelIndex)!;
        int firstStar = level.pointSystem!.pointPerformanceThresholds[0];
        float? reached = null;
        GameMode? mode = null;
        for (int frame = 0; frame < MaxFrames; frame++)
        {
            host.Step();
            mode = GameGod.mGameMode?.CurrentGameMode;
            if (mode == null) continue;
            if (mode.IsRunFinished) break;
            int score = GameGod.mPointSystem?.CurrentGameScore ?? 0;
            if (reached == null && score >= firstStar)
            {
                reached = frame / 60f;
                if (untilFirstStar) break;
            }
        }
        RequireNoErrors(host, log, $"The bot's run of {level.Label} with seed {seed}");
        int final = GameGod.mPointSystem?.CurrentGameScore ?? 0;
        bool settled = mode != null && mode.IsRunFinished;
        bool won = settled ? mode!.HasWon : reached != null;
        return new Result(won, final, bot.Shots, reached, settled);
    }
}
