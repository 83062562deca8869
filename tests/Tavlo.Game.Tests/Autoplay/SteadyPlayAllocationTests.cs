using Tavlo.Engine;
using Tavlo.Game.Content.Sounds;
using Tavlo.Game.Core;
using Tavlo.Game.Player;
using Tavlo.Game.Util;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>
/// A busy level played headless by the bot in the production scene allocates nothing on the game's thread once the
/// run has warmed up (some seconds of play, with a delivery and a death in them): every frame from then to the
/// start of the game over is counted, events (fruit coming out, blending, splats, score texts, sounds, walls)
/// included. Two kinds of frames are left out, and counted in the output: frames in which something grew to its size
/// for good (the physics library grew a pool, tree or buffer for a busier table than before; a wait of a length not
/// used before was made), and frames in which the snake itself fired, took a fruit, delivered, died or showed its
/// body, whose own routines are still made per event.
/// </summary>
public sealed class SteadyPlayAllocationTests
{
    private const int BUSY_LEVEL = 8;
    /// <summary>Live frames played at least before counting (and until the snake has delivered and died once).</summary>
    private const int WARM_UP_FRAMES = 60 * 20;
    /// <summary>The counted stretch must be at least this long for the check to mean anything.</summary>
    private const int MIN_COUNTED_FRAMES = 60 * 45;

    private readonly ITestOutputHelper output;

    public SteadyPlayAllocationTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    // Seeds whose runs last long enough to count well over a minute of play each.
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_busy_level_played_by_the_bot_allocates_nothing_once_warm(int seed)
    {
        // As the program does at start-up: a sound that has no clip is reported on every request.
        GameSounds.RegisterAll();
        using var host = BotRun.Start(BUSY_LEVEL, seed);
        var physics = PhysicsWorld.For(host.Scene);
        int live = 0, counted = 0, growthFrames = 0, snakeFrames = 0;
        long excludedBytes = 0;
        var allocating = new List<string>();
        var snake = new SnakeEvents();
        for (int frame = 0; frame < BotRun.MaxFrames; frame++)
        {
            var mode = GameGod.mGameMode != null ? GameGod.mGameMode.CurrentGameMode : null;
            // The game over (its routine, the save, the results) is the end of the run, not play.
            if (mode != null && (mode.IsRunFinished || mode.GameOverTriggered)) break;
            bool warm = GameGod.hasGameStarted && live >= WARM_UP_FRAMES && snake.Delivered && snake.Died;
            long simulated = physics.SimulationBytes;
            int waits = Wait.Made;
            snake.Look();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GameGod.hasGameStarted) live++;
            bool snakeEvent = snake.Changed();
            if (!warm || (mode != null && mode.GameOverTriggered)) continue;
            counted++;
            bool growth = physics.SimulationBytes != simulated || Wait.Made != waits;
            if (growth) growthFrames++;
            else if (snakeEvent) snakeFrames++;
            if (growth || snakeEvent)
            {
                excludedBytes += bytes;
                continue;
            }
            if (bytes > 0 && allocating.Count < 20) allocating.Add($"frame {frame}: {bytes} B");
        }
        output.WriteLine($"seed {seed}: {counted} frames counted after at least {WARM_UP_FRAMES} of warm-up; left out {growthFrames} "
            + $"frames of growth and {snakeFrames} of snake events, {excludedBytes} B between them");
        Assert.True(counted >= MIN_COUNTED_FRAMES, $"the run ended after {counted} counted frames; the check saw too little play");
        Assert.True(allocating.Count == 0, "steady frames allocated: " + string.Join(", ", allocating));
    }

    /// <summary>What the snake shows from outside: its state, its load, its parts and whether a launcher waits.</summary>
    private sealed class SnakeEvents
    {
        private (Skewer.SkewerState State, int Fruit, int Parts, bool Out, bool LauncherShown, SkewerSnake? Snake) seen;

        /// <summary>Whether the snake has gone out through a basket, and has died, since the run began.</summary>
        public bool Delivered { get; private set; }
        public bool Died { get; private set; }

        public void Look() => seen = Read();

        public bool Changed()
        {
            var now = Read();
            if (now.Out && !seen.Out) Delivered = true;
            if (now.State == Skewer.SkewerState.DESTROYED) Died = true;
            return now != seen;
        }

        private static (Skewer.SkewerState State, int Fruit, int Parts, bool Out, bool LauncherShown, SkewerSnake? Snake) Read()
        {
            var launcher = GameGod.mOriginator != null ? GameGod.mOriginator.CurrentActiveOriginator : null;
            var snake = launcher != null ? launcher.currentSkewer as SkewerSnake : null;
            bool shown = launcher != null && launcher.gameObject.activeSelf;
            if (snake == null) return (Skewer.SkewerState.IDLE, 0, 0, false, shown, null);
            return (snake.currentSkewerState, snake.fruitsSkewered.Count, snake.numberOfSnakeParts, snake.isGoingOut, shown, snake);
        }
    }
}
