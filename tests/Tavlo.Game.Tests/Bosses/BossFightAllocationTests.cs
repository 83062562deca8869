using Tavlo.Engine;
using Tavlo.Game.Bosses;
using Tavlo.Game.Content.Sounds;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Tests.Autoplay;
using Tavlo.Game.Util;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Bosses;

/// <summary>
/// The boss battles played headless by the bot allocate nothing on the game's thread once warm (the boss has gone
/// through a whole round, been dazed and taken its first hit): the apple boss's seeds and boomerangs, the grape
/// boss's volleys, rage and charge, the daze, the hits, the knock-out and the end of the run come from pools and
/// routines made before. Frames in which the physics grew for
/// good or a wait of a new length was made, and the frame that settles the run (which saves), are left out. It runs
/// alone: beside other checks, the process's shared first-use work now and then lands on the counted thread.
/// </summary>
[Collection(AllocationChecks.NAME)]
public sealed class BossFightAllocationTests(ITestOutputHelper output)
{
    private const int MIN_COUNTED_FRAMES = 60 * 15;

    [Theory]
    [InlineData(LevelManager.Worlds.WORLDONE, 1)]
    [InlineData(LevelManager.Worlds.WORLDONE, 2)]
    [InlineData(LevelManager.Worlds.WORLDTHREE, 1)]
    [InlineData(LevelManager.Worlds.WORLDTHREE, 2)]
    public void The_boss_fight_allocates_nothing_once_warm(LevelManager.Worlds world, int seed)
    {
        GameSounds.RegisterAll();
        // What the process makes once on first use (a sound's samples, a picture's stand-in) may first be wanted in
        // the counted stretch, depending on what other checks ran before: the same run played once beforehand makes
        // it all, so only the fight's own frames are counted.
        Play(world, seed, count: false);
        Play(world, seed, count: true);
    }

    private void Play(LevelManager.Worlds world, int seed, bool count)
    {
        using var host = BotRun.Start(LevelManager.BOSS_LEVEL_INDEX, seed, world);
        var physics = PhysicsWorld.For(host.Scene);
        int counted = 0, excluded = 0, hits = 0;
        bool settled = false;
        var allocating = new List<string>();
        for (int frame = 0; frame < BotRun.MaxFrames && !settled; frame++)
        {
            var boss = FruitBoss.Current;
            if (boss != null) hits = boss.TimesHit;
            bool warm = hits >= 1;
            long simulated = physics.SimulationBytes;
            int waits = Wait.Made;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var mode = GameGod.mGameMode != null ? GameGod.mGameMode.CurrentGameMode : null;
            settled = mode != null && mode.IsRunFinished;
            if (!warm || !count) continue;
            counted++;
            if (settled || physics.SimulationBytes != simulated || Wait.Made != waits)
            {
                excluded++;
                continue;
            }
            if (bytes > 0 && allocating.Count < 20) allocating.Add($"frame {frame} ({(boss != null ? boss.PhaseText : "no boss")}): {bytes} B");
        }
        if (!count) return;
        output.WriteLine($"{world} seed {seed}: {counted} frames counted after the first hit, {excluded} left out");
        Assert.True(settled, "the run was never settled");
        Assert.True(counted >= MIN_COUNTED_FRAMES, $"only {counted} frames were counted");
        Assert.True(allocating.Count == 0, "steady frames allocated: " + string.Join(", ", allocating));
    }
}
