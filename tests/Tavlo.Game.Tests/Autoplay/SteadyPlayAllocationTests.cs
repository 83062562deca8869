using Tavlo.Engine;
using Tavlo.Game.Content.Sounds;
using Tavlo.Game.Core;
using Tavlo.Game.Player;
using Tavlo.Game.UI;
using Tavlo.Game.Util;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>
/// A busy level played headless by the bot in the production scene allocates nothing on the game's thread once the
/// run has warmed up (some seconds of play, with a delivery and a death in them): every frame from then on is
/// counted, events (shots, fruit taken, deliveries, deaths, blending, splats, score texts, sounds, walls) included,
/// through the end of the run and some seconds of the results screen. Two kinds of frames are left out, and counted
/// in the output: frames in which something grew to its size for good (the physics library grew a pool, tree or
/// buffer for a busier table than before; a wait of a length not used before was made), and the one frame in which
/// the run is settled, which saves the profile (the highscores and the pending changes are written as text, and the
/// store is written to its file) and fills the results in with the run's numbers.
/// </summary>
[Collection(AllocationChecks.NAME)]
public sealed class SteadyPlayAllocationTests
{
    private const int BUSY_LEVEL = 8;
    /// <summary>Live frames played at least before counting (and until the snake has delivered and died once).</summary>
    private const int WARM_UP_FRAMES = 60 * 20;
    /// <summary>The counted stretch must be at least this long for the check to mean anything.</summary>
    private const int MIN_COUNTED_FRAMES = 60 * 45;
    /// <summary>Frames of the results screen counted after the run is settled: its whole animation and more.</summary>
    private const int RESULTS_FRAMES = 60 * 3;

    private readonly ITestOutputHelper output;

    public SteadyPlayAllocationTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    // Seeds whose runs last long enough to count well over a minute of play each.
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_busy_level_played_by_the_bot_allocates_nothing_once_warm_to_its_results(int seed)
        => PlayCounting(LevelManager.Worlds.WORLDONE, BUSY_LEVEL, seed, TestContent.RealRoot);

    [Theory]
    // The table's hazards switching on and off, their warnings and a death in the fire included; seeds
    // whose runs last long enough to count well over 45 s of play each.
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(18)]
    public void The_level_with_the_table_hazards_allocates_nothing_once_warm_to_its_results(int seed)
        => PlayCounting(LevelManager.Worlds.WORLDTWO, 0, seed, TestContent.HazardRoot);

    private void PlayCounting(LevelManager.Worlds world, int level, int seed, string contentRoot)
    {
        // As the program does at start-up: a sound that has no clip is reported on every request.
        GameSounds.RegisterAll();
        using var host = BotRun.Start(level, seed, world, contentRoot);
        var physics = PhysicsWorld.For(host.Scene);
        int live = 0, counted = 0, growthFrames = 0, resultsFrames = 0;
        int settledAt = -1;
        long excludedBytes = 0;
        var allocating = new List<string>();
        var snake = new SnakeEvents();
        for (int frame = 0; frame < BotRun.MaxFrames && resultsFrames < RESULTS_FRAMES; frame++)
        {
            bool warm = GameGod.hasGameStarted && live >= WARM_UP_FRAMES && snake.Delivered && snake.Died;
            bool wasSettled = RunSettled;
            long simulated = physics.SimulationBytes;
            int waits = Wait.Made;
            int replies = Tavlo.Game.Services.BackendLink.Current.Delivered;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GameGod.hasGameStarted) live++;
            snake.Look();
            if (wasSettled) resultsFrames++;
            bool settling = !wasSettled && RunSettled;
            if (settling) settledAt = frame;
            if (!warm) continue;
            counted++;
            // A reply of the account service (read and parsed as it comes, at whatever frame the busy machine lets it
            // arrive) is an event of its own, like growth.
            bool growth = physics.SimulationBytes != simulated || Wait.Made != waits || Tavlo.Game.Services.BackendLink.Current.Delivered != replies;
            if (growth) growthFrames++;
            if (growth || settling)
            {
                excludedBytes += bytes;
                continue;
            }
            if (bytes > 0 && allocating.Count < 20) allocating.Add($"frame {frame} ({Moment(wasSettled)}): {bytes} B");
        }
        output.WriteLine($"seed {seed}: {counted} frames counted after at least {WARM_UP_FRAMES} of warm-up, {resultsFrames} of them after the "
            + $"run was settled in frame {settledAt}; left out {growthFrames} frames of growth and the settling frame, {excludedBytes} B between them");
        Assert.True(settledAt >= 0, "the run was never settled: the check did not reach the end of the run");
        Assert.True(counted >= MIN_COUNTED_FRAMES, $"the run ended after {counted} counted frames; the check saw too little play");
        Assert.True(allocating.Count == 0, "steady frames allocated: " + string.Join(", ", allocating));
    }

    private static bool RunSettled
    {
        get
        {
            var mode = GameGod.mGameMode != null ? GameGod.mGameMode.CurrentGameMode : null;
            return mode != null && mode.IsRunFinished;
        }
    }

    private static string Moment(bool settled)
    {
        if (settled) return "results, " + UIManager.CurrentState;
        var mode = GameGod.mGameMode != null ? GameGod.mGameMode.CurrentGameMode : null;
        return mode != null && mode.GameOverTriggered ? "game over" : "play";
    }

    /// <summary>Whether the snake has gone out through a basket, and has died, since the run began.</summary>
    private sealed class SnakeEvents
    {
        public bool Delivered { get; private set; }
        public bool Died { get; private set; }

        public void Look()
        {
            var launcher = GameGod.mOriginator != null ? GameGod.mOriginator.CurrentActiveOriginator : null;
            var snake = launcher != null ? launcher.currentSkewer as SkewerSnake : null;
            if (snake == null) return;
            if (snake.isGoingOut) Delivered = true;
            if (snake.currentSkewerState == Skewer.SkewerState.DESTROYED) Died = true;
        }
    }
}
