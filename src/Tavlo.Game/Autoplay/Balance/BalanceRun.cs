using Tavlo.Engine;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Content.Sounds;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Modes;
using Tavlo.Game.Services;
using Tavlo.Game.UI.Menus;

namespace Tavlo.Game.Autoplay.Balance;

/// <summary>
/// One level of the authored content played headless by the autoplay bot, from its pregame screen to the end of
/// the run, in a host of its own on the calling thread: the production scene, a new local profile, the gameplay
/// seed given. Nothing is shared with other runs, so runs on other threads at the same time change nothing here.
/// </summary>
public static class BalanceRun
{
    /// <summary>Size of the headless view, a phone held upright as in the window.</summary>
    public const int SCREEN_WIDTH = 540;
    public const int SCREEN_HEIGHT = 960;
    /// <summary>Game time a run may take before it counts as hung: well past the longest run of any mode.</summary>
    public const float DEFAULT_MAX_SECONDS = 60f * 6f;

    /// <summary>A headless host for a bot run with this gameplay seed, current on the calling thread.</summary>
    public static HeadlessHost NewHost(int seed) => new(new HostOptions { Seed = seed, ScreenWidth = SCREEN_WIDTH, ScreenHeight = SCREEN_HEIGHT });

    /// <summary>
    /// Builds the production scene in the current host, opening straight into the level's pregame screen, as for a
    /// player who has been here before, and puts the bot (seeded from <paramref name="seed"/>) on it.
    /// </summary>
    public static AutoplayBot Begin(GameContent content, TemplateCatalog templates, BalanceLevel level, int seed)
    {
        // As the program does at start-up: the clips are known by name (their samples render only when played), so
        // the sounds the run asks for are found rather than reported missing every time.
        GameSounds.RegisterAll();
        Prefs.SetInt(UserAgreementService.PRIVACY_POLICY_PREF, 1);
        Prefs.SetInt(UserAgreementService.TOS_PREF, 1);
        Prefs.SetInt(TitleMenu.PROMPTED_TUTORIAL_PREF, 1);
        GameScene.Build(content, templates, level.Special is { } mode
            ? new GameSceneOptions { SeedRandomFromClock = false, StartSpecialLevel = (level.World, mode) }
            : new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (level.World, level.Index) });
        return AutoplayBot.Begin(seed, demo: false);
    }

    /// <summary>Reads the content (from <paramref name="contentRoot"/>, or the folder shipped beside the program) with templates of its own.</summary>
    public static (GameContent Content, TemplateCatalog Templates) LoadContent(string? contentRoot)
    {
        // The catalogue builds its templates on first use and is not made to be shared between threads.
        var templates = GameTemplates.CreateCatalog();
        return (GameScene.LoadContent(contentRoot, templates), templates);
    }

    /// <summary>
    /// Plays the level with the seed until the game mode settles the run, or for at most
    /// <paramref name="maxSeconds"/> of game time. With <paramref name="stopAtFirstStar"/> the run stops as soon as the
    /// score reaches the first threshold (no fruit takes points away, so such a run is won).
    /// </summary>
    public static BalanceRunResult Play(string? contentRoot, BalanceLevel level, int seed, float maxSeconds = DEFAULT_MAX_SECONDS, bool stopAtFirstStar = false)
    {
        try
        {
            return PlayInHost(contentRoot, level, seed, maxSeconds, stopAtFirstStar);
        }
        catch (Exception e)
        {
            // Making the host, or tearing its scene down after the run, failed: the run's figures cannot be trusted either.
            return new BalanceRunResult(BalanceRunEnd.Failed, false, 0, 0, 0, 0, 0f, null, 1, e.ToString());
        }
    }

    private static BalanceRunResult PlayInHost(string? contentRoot, BalanceLevel level, int seed, float maxSeconds, bool stopAtFirstStar)
    {
        using var host = NewHost(seed);
        using var log = Log.Capture();
        var tally = new Tally();
        try
        {
            var (content, templates) = LoadContent(contentRoot);
            var record = level.Find(content.Levels);
            int firstStar = record != null && record.pointSystem != null ? record.pointSystem.pointPerformanceThresholds[0] : 0;
            var bot = Begin(content, templates, level, seed);
            var end = PlayOut(host, bot, firstStar, maxSeconds, stopAtFirstStar, ref tally);
            return Result(end, host, log, ref tally, bot);
        }
        catch (Exception e)
        {
            // Counted as one of the run's errors, and the first when nothing was caught before it.
            return Result(BalanceRunEnd.Failed, host, log, ref tally, null, e);
        }
    }

    /// <summary>What a run has shown so far, kept as it is played.</summary>
    private struct Tally
    {
        public float? PlayStart;
        public float? FirstStar;
        public float End;
        public bool Won;
        public int Score;
        public int Stars;
    }

    private static BalanceRunEnd PlayOut(HeadlessHost host, AutoplayBot bot, int firstStar, float maxSeconds, bool stopAtFirstStar, ref Tally tally)
    {
        int maxFrames = (int)MathF.Ceiling(maxSeconds / HeadlessHost.FrameSeconds);
        for (int frame = 0; frame < maxFrames; frame++)
        {
            host.Step();
            if (tally.PlayStart == null)
            {
                if (!GameGod.hasGameStarted) continue;
                tally.PlayStart = Time.time;
            }
            tally.End = Time.time;
            var mode = CurrentMode();
            if (mode != null && mode.IsRunFinished)
            {
                tally.Won = mode.HasWon;
                tally.Score = mode.FinalScore;
                tally.Stars = mode.FinalStars;
                return BalanceRunEnd.Settled;
            }
            tally.Score = GameGod.mPointSystem != null ? GameGod.mPointSystem.CurrentGameScore : 0;
            if (tally.FirstStar == null && tally.Score >= firstStar && mode != null)
            {
                tally.FirstStar = tally.End;
                tally.Won = true;
                if (stopAtFirstStar) return BalanceRunEnd.FirstStar;
            }
        }
        return BalanceRunEnd.CutOff;
    }

    private static GameMode? CurrentMode() => GameGod.mGameMode != null ? GameGod.mGameMode.CurrentGameMode : null;

    private static BalanceRunResult Result(BalanceRunEnd end, HeadlessHost host, LogCapture log, ref Tally tally, AutoplayBot? bot, Exception? escaped = null)
    {
        float start = tally.PlayStart ?? tally.End;
        // A caught exception is logged with its stack; other error lines (a sound the headless host lacks) are not counted.
        string? first = log.Entries.FirstOrDefault(e => e.Level == LogLevel.Error && e.Text.Contains("Exception", StringComparison.Ordinal)).Text;
        int errors = host.ErrorCount;
        if (escaped != null)
        {
            errors++;
            first ??= escaped.ToString();
        }
        return new BalanceRunResult(
            end,
            end != BalanceRunEnd.Failed && tally.Won,
            tally.Score,
            end == BalanceRunEnd.Settled ? tally.Stars : 0,
            bot != null ? bot.Shots : 0,
            host.Clock.FrameCount,
            tally.End - start,
            tally.FirstStar is { } reached ? reached - start : null,
            errors,
            first);
    }
}
