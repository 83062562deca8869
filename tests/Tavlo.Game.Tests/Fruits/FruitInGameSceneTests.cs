/*
 * Runs real content in the production scene and watches the fruit pools through the static GameGod
 * fields. Both tests build the same level on a seeded headless host, wait for loading, press Enter
 * on the pregame screen and step three seconds before they read GameGod.mFruit and currentLevelSO.
 * The first then samples 90 seconds frame by frame, while the second follows a single golden fruit
 * through two lives. Frame counts become seconds at 60 a second.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Util;

namespace Tavlo.Game.Tests;

/// <summary>The fruit in the production scene: a level with golden and hazard fruit, started from its pregame screen.</summary>
public sealed class FruitInGameSceneTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostOptions { Seed = 5 });

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(3)]
    [InlineData(60)]
    public void A_level_keeps_its_fruit_out_wandering_with_one_hazard_and_golden_fruit_that_come_and_go(int framesBeforeStart)
    {
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(TestContent.RealRoot, templates);
        // Level 1-8: eight grapes and three strawberries (five out), two rotten plums (one out), a golden grape.
        TestGame.Build(content, templates, new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (LevelManager.Worlds.WORLDONE, 7) });
        TestGame.UntilLoaded(host);
        // The counts below must hold whether the pregame screen is left after 3 frames or after a
        // full second.
        host.Step(framesBeforeStart);
        host.PressKey(Key.Enter);
        host.StepSeconds(3f);
        var fruit = GameGod.mFruit!;
        var record = GameGod.currentLevelSO!.fruit!;
        Assert.True(GameGod.hasGameStarted);

        var last = new Dictionary<Fruit, Vector3>();
        int moves = 0, goldenShown = 0, goldenFrames = 0, longestGolden = 0;
        var kindsOut = new HashSet<string>();
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            host.Step();
            // Exact on each frame rather than a range: no fruit is skewered here, so the free
            // count may not dip even for one step.
            Assert.Equal(record.totalFruitsAllowedOutAtOneTime, fruit.GetUnskeweredFruitCount());
            Assert.InRange(fruit.GetHazardFruitCount(), 0, record.totalHazardFruitsAllowedOutAtOneTime);
            foreach (var f in fruit.FruitGamePool)
            {
                if (f == null || !f.gameObject.activeSelf) continue;
                // Pool copies are named kind, colon, index, so "Grape: 3" gives "Grape".
                kindsOut.Add(f.name.Split(':')[0]);
                var p = f.transform.position;
                if (last.TryGetValue(f, out var before) && Vector3.Distance(before, p) > 0.001f) moves++;
                last[f] = p;
                Assert.InRange(p.X, 0f, 9f);
                Assert.InRange(p.Z, 0f, 16f);
            }
            var golden = fruit.GoldenFruitGamePool![0]!;
            if (golden.gameObject.activeSelf)
            {
                // goldenFrames is zero only on the first frame of an appearance, so a fruit that
                // stays out for hundreds of frames counts once.
                if (goldenFrames == 0) goldenShown++;
                goldenFrames++;
                longestGolden = Math.Max(longestGolden, goldenFrames);
            }
            else goldenFrames = 0;
        }
        // Five fruit over 5400 frames allow about 27000 moves; asking for more than 3600 leaves
        // room for pauses.
        Assert.True(moves > 60 * 60, "the fruit wander");
        Assert.Equal(new[] { "Grape", "Strawberry" }, kindsOut.OrderBy(k => k));
        Assert.Equal(1, fruit.GetHazardFruitCount());
        Assert.True(goldenShown > 0, "a golden grape came out");
        Assert.InRange(longestGolden / 60f, record.goldenFruitDelayDisappearSeconds - 0.1f, record.goldenFruitDelayDisappearSeconds + 0.1f);
    }

    [Fact]
    public void A_golden_fruit_whose_countdown_the_skewer_stopped_counts_down_again_in_its_next_life()
    {
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(TestContent.RealRoot, templates);
        TestGame.Build(content, templates, new GameSceneOptions { SeedRandomFromClock = false, StartLevel = (LevelManager.Worlds.WORLDONE, 7) });
        TestGame.UntilLoaded(host);
        host.PressKey(Key.Enter);
        host.StepSeconds(3f);
        var golden = GameGod.mFruit!.GoldenFruitGamePool![0]!;
        float lifetime = GameGod.currentLevelSO!.fruit!.goldenFruitDelayDisappearSeconds;
        // Tests the condition before each step, so once per frame, and gives up with false after
        // 7200 frames, or 120 seconds.
        bool Until(Func<bool> condition)
        {
            for (int i = 0; i < 60 * 120; i++)
            {
                if (condition()) return true;
                host.Step();
            }
            return false;
        }
        Assert.True(Until(() => golden.gameObject.activeSelf), "a golden grape came out");

        // Skewered: its countdown stops for good, and it leaves the table with the delivery.
        golden.GetComponent<DisableDelayer>()!.enabled = false;
        golden.gameObject.SetActive(false);

        Assert.True(Until(() => golden.gameObject.activeSelf), "the golden grape came out again");
        int frames = 0;
        // The condition counts its own calls. The first comes while the fruit is still out, so
        // frames grows by one per step until it vanishes.
        Assert.True(Until(() => { frames++; return !golden.gameObject.activeSelf; }), "its countdown ran again");
        Assert.InRange(frames / 60f, lifetime - 0.1f, lifetime + 0.1f);
        // The second life must reuse the component that was switched off, not add another beside
        // it.
        Assert.Single(golden.GetComponents<DisableDelayer>());
    }
}
