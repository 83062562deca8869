using Tavlo.Engine;
using Tavlo.Game.Autoplay.Balance;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Modes;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>One level of the real content played headless by the autoplay bot, from its pregame screen on.</summary>
internal static class BotRun
{
    /// <summary>Game time a run may take at most (one shot can deliver many times).</summary>
    public const int MaxFrames = (int)(BalanceRun.DEFAULT_MAX_SECONDS * 60);

    /// <param name="FirstStarSeconds">Game seconds from the start of play to the first threshold; null when it was never reached.</param>
    /// <param name="Stars">Stars of a settled run (0–3); 0 when it was not settled.</param>
    public readonly record struct Result(bool Won, int Score, int Shots, float? FirstStarSeconds, bool Settled, int Stars = 0);

    /// <summary>
    /// Plays a path level (index from 0, of the first world unless told, of the real content unless told) with the gameplay seed. With
    /// <paramref name="untilFirstStar"/> the run stops as soon as the score reaches the first threshold: no fruit of the
    /// level takes points away, so that run is won.
    /// </summary>
    public static Result Play(int levelIndex, int seed, bool untilFirstStar, LevelManager.Worlds world = LevelManager.Worlds.WORLDONE,
        string? contentRoot = null)
        => Play(BalanceLevel.OnPath(world, levelIndex), seed, untilFirstStar, contentRoot);

    /// <summary>Plays a world's special level of the mode (the first world's unless told) to its settled end.</summary>
    public static Result PlaySpecial(GameMode.Type mode, int seed, LevelManager.Worlds world = LevelManager.Worlds.WORLDONE)
        => Play(BalanceLevel.SpecialOf(world, mode), seed, untilFirstStar: false);

    private static Result Play(BalanceLevel level, int seed, bool untilFirstStar, string? contentRoot = null)
    {
        var run = BalanceRun.Play(contentRoot ?? TestContent.RealRoot, level, seed, stopAtFirstStar: untilFirstStar);
        RequireNoErrors(run.Errors, run.FirstError, $"The bot's run of {level.Label} with seed {seed}");
        return new Result(run.Won, run.Score, run.Shots, run.FirstStarSeconds, run.Settled, run.Stars);
    }

    /// <summary>
    /// A fingerprint of every frame of a bot run: the score, the snake's head and every fruit on the table. Two runs
    /// with one seed must give the same list.
    /// </summary>
    public static ulong[] FrameHashes(int levelIndex, int seed, int frames)
    {
        using var host = BalanceRun.NewHost(seed);
        using var log = Log.Capture();
        Begin(levelIndex, seed);
        var hashes = new ulong[frames];
        for (int frame = 0; frame < frames; frame++)
        {
            host.Step();
            hashes[frame] = HashOfFrame();
        }
        // A caught exception is logged with its stack; other error lines (a sound the headless host lacks) are not counted.
        var first = log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error && e.Text.Contains("Exception", StringComparison.Ordinal)).Text;
        RequireNoErrors(host.ErrorCount, first, $"The replay of level {levelIndex} with seed {seed}");
        return hashes;
    }

    /// <summary>
    /// The engine logs an exception in game code and goes on with the frame, so a run can look fine while part of the
    /// game failed: any error caught fails the run, whatever the bot achieved.
    /// </summary>
    private static void RequireNoErrors(int errors, string? first, string run)
    {
        if (errors == 0) return;
        Assert.Fail($"{run} caught {errors} error(s) in game code; the first: {first}");
    }

    /// <summary>A host with a path level's pregame screen and the bot on it, for checks that step the run themselves.</summary>
    public static HeadlessHost Start(int levelIndex, int seed, LevelManager.Worlds world = LevelManager.Worlds.WORLDONE, string? contentRoot = null)
    {
        var host = BalanceRun.NewHost(seed);
        Begin(levelIndex, seed, world, contentRoot);
        return host;
    }

    private static void Begin(int levelIndex, int seed, LevelManager.Worlds world = LevelManager.Worlds.WORLDONE, string? contentRoot = null)
    {
        var (content, templates) = BalanceRun.LoadContent(contentRoot ?? TestContent.RealRoot);
        BalanceRun.Begin(content, templates, BalanceLevel.OnPath(world, levelIndex), seed);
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
}
