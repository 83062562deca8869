using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Content.Sounds;
using Tavlo.Game.Core;
using Tavlo.Game.Gromble;
using Tavlo.Game.Modes;
using Tavlo.Game.Player;
using Tavlo.Game.Tests.UI;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Menus;
using Tavlo.Game.Util;
using Kind = Tavlo.Game.Arena.TreasureVessel.TreasureItemType;

namespace Tavlo.Game.Tests.Arena;

/// <summary>
/// The treasure vessel in the production scene with world one: which attempts keep it, where and when it drops, and
/// the skewer that cracks it handing its reward to the treasure screen.
/// </summary>
[Collection(AllocationChecks.NAME)]
public sealed class TreasureVesselTests
{
    /// <summary>A level of world one with walls and a treasure entry, and one without a treasure.</summary>
    private const int TREASURE_LEVEL = 2;
    private const int PLAIN_LEVEL = 0;
    private const int ATTEMPTS = 60;

    private static GameMode Mode => GameGod.mGameMode!.CurrentGameMode!;

    private static void NewAttempt(int level)
    {
        GameGod.EndGame();
        LevelManager.PlayLevel(LevelManager.Worlds.WORLDONE, level);
    }

    /// <summary>Attempts of a level until one keeps its vessel.</summary>
    internal static TreasureVessel KeptVessel(InRunScene scene, int level = TREASURE_LEVEL)
    {
        for (int i = 0; i < ATTEMPTS; i++)
        {
            var vessel = Mode.GetTreasureVessel();
            if (vessel != null) return vessel;
            NewAttempt(level);
            scene.Host.Step();
        }
        throw new InvalidOperationException("no attempt kept its treasure vessel");
    }

    /// <summary>The kinds of the vessels kept over many attempts of a level (none for an attempt without one).</summary>
    private static List<Kind> KeptKinds(InRunScene scene, int level)
    {
        var kinds = new List<Kind>();
        for (int i = 0; i < ATTEMPTS; i++)
        {
            NewAttempt(level);
            scene.Host.Step();
            var vessel = Mode.GetTreasureVessel();
            if (vessel == null) continue;
            // Kept, it waits hidden with its reward drawn.
            Assert.True(vessel.gameObject.activeSelf);
            Assert.False(vessel.IsActive());
            Assert.False(vessel.imageTransform!.gameObject.activeSelf);
            Assert.True(vessel.rewardedItemQuantity >= 1);
            Assert.NotNull(vessel.rewardedItemSprite);
            kinds.Add(vessel.rewardedItemType);
        }
        return kinds;
    }

    [Fact]
    public void About_one_attempt_in_three_keeps_the_vessel_of_a_level_with_a_treasure_and_a_level_without_one_never_does()
    {
        using var scene = new InRunScene(level: TREASURE_LEVEL);
        var kept = KeptKinds(scene, TREASURE_LEVEL);
        Assert.InRange(kept.Count, ATTEMPTS / 6, ATTEMPTS / 2);
        Assert.All(kept, k => Assert.NotEqual(Kind.NULL, k));
        Assert.Empty(KeptKinds(scene, PLAIN_LEVEL));
    }

    [Fact]
    public void A_roll_that_no_row_of_the_table_holds_gives_the_attempt_no_treasure()
    {
        using var scene = new InRunScene(level: TREASURE_LEVEL);
        var entry = LevelManager.GetLevelSO(LevelManager.Worlds.WORLDONE, TREASURE_LEVEL)!.treasure!;
        // Rolls 0 to 29 give Seeds; the rest of the rolls have no row.
        entry.possibleTreasureRewards = new TreasureSO
        {
            ItemTypes = new[] { Kind.SEEDS },
            ItemQuantities = new[] { new Vector2(5f, 5f) },
            dropRates = new[] { new Vector2(0f, 30f) },
        };
        var kept = KeptKinds(scene, TREASURE_LEVEL);
        Assert.InRange(kept.Count, 1, ATTEMPTS / 5);
        Assert.All(kept, k => Assert.Equal(Kind.SEEDS, k));

        // A table no roll lands in, or one whose quantity rounds to nothing: never a treasure.
        entry.possibleTreasureRewards.dropRates = new[] { new Vector2(40f, 40f) };
        Assert.Empty(KeptKinds(scene, TREASURE_LEVEL));
        entry.possibleTreasureRewards.dropRates = new[] { new Vector2(0f, 100f) };
        entry.possibleTreasureRewards.ItemQuantities = new[] { new Vector2(0f, 0.4f) };
        Assert.Empty(KeptKinds(scene, TREASURE_LEVEL));
    }

    /// <summary>A wall over the table's west half (x below the middle), or over all of it.</summary>
    private static void Wall(bool everywhere)
    {
        var wall = new GameObject("Test wall") { tag = Tags.WALL_HAZARD };
        var size = ObjectPlacement.SCREEN_SIZE;
        float width = everywhere ? size.X * 2f : size.X * 0.5f;
        wall.transform.position = new Vector3(everywhere ? size.X * 0.5f : size.X * 0.25f, 0f, size.Y * 0.5f);
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(width, 1f, size.Y * 2f);
    }

    [Fact]
    public void The_vessel_is_placed_after_its_time_only_clear_of_walls_and_with_walls_everywhere_never()
    {
        using var scene = new InRunScene(level: TREASURE_LEVEL);
        var vessel = KeptVessel(scene);
        // Never under the blender, where it could be neither seen nor reached.
        var blender = Mode.FirstBasket!.transform.position;
        Assert.False(vessel.IsClearSpot(blender));
        Wall(everywhere: false);
        scene.StartRun();
        Assert.True(scene.Host.StepUntil(() => vessel.HasSpawned, 60 * 30));
        Assert.True(vessel.CurrentSpawnTime >= vessel.TimeTreasureWillSpawnSeconds);
        Assert.InRange(vessel.TimeTreasureWillSpawnSeconds, 8f, 20f);
        var spot = vessel.transform.position;
        Assert.True(spot.X >= ObjectPlacement.SCREEN_SIZE.X * 0.5f + TreasureVessel.PLACEMENT_RADIUS, $"placed on the wall at {spot}");
        Assert.InRange(spot.Z, 2f, ObjectPlacement.SCREEN_SIZE.Y - 2f);
        Assert.Equal(0f, spot.Y);

        // Walls everywhere: the time comes and goes and the vessel stays unplaced, frame after frame.
        NewAttempt(TREASURE_LEVEL);
        var next = KeptVessel(scene);
        Wall(everywhere: true);
        scene.StartRun();
        scene.Host.StepSeconds(25f);
        Assert.True(next.CurrentSpawnTime >= next.TimeTreasureWillSpawnSeconds);
        Assert.False(next.HasSpawned);
        Assert.False(next.IsDropping);
        Assert.False(next.imageTransform!.gameObject.activeSelf);
    }

    [Fact]
    public void Placed_it_drops_a_second_later_can_be_taken_only_once_landed_and_the_skewer_that_cracks_it_hands_over_its_reward()
    {
        using var scene = new InRunScene(level: TREASURE_LEVEL);
        var vessel = KeptVessel(scene);
        var reward = (vessel.rewardedItemType, vessel.rewardedItemQuantity, vessel.rewardedItemSprite);
        scene.StartRun();
        Assert.True(scene.Host.StepUntil(() => vessel.HasSpawned, 60 * 30));
        var picture = vessel.imageTransform!;
        Assert.False(picture.gameObject.activeSelf);

        Assert.True(scene.Host.StepUntil(() => vessel.IsDropping, 60 * 2));
        Assert.True(picture.gameObject.activeSelf);
        Assert.True(picture.localScale.X > 2f, "the pot starts large, high above the table");
        Assert.False(vessel.IsActive());
        scene.Host.StepSeconds(TreasureVessel.DROP_SECONDS * 0.5f);
        Assert.False(vessel.IsActive());
        Assert.True(scene.Host.StepUntil(vessel.IsActive, 60 * 2));
        Assert.False(vessel.IsDropping);
        Assert.Equal(Vector3.One, picture.localScale);
        Assert.Equal(Vector3.Zero, picture.localPosition);
        Assert.False(PostGameTreasureMenu.HasTreasure);

        // The skewer is fired north, and the pot put in its way.
        scene.Press(Key.Up);
        var launcher = GameGod.mOriginator!.CurrentActiveOriginator!;
        var snake = (SkewerSnake)launcher.currentSkewer!;
        Assert.True(scene.Host.StepUntil(() => snake.currentSkewerState == Skewer.SkewerState.FIRED, 60));
        vessel.transform.position = snake.transform.position + new Vector3(0f, 0f, 1.5f);
        Assert.True(scene.Host.StepUntil(() => vessel.DidUserObtain, 60), "the skewer went through the pot");
        Assert.True(PostGameTreasureMenu.HasTreasure);
        var menu = PostGameTreasureMenu.Instance!;
        Assert.Equal(reward, (menu.treasureType, menu.treasureQuantity, menu.treasureIcon));
        Assert.False(vessel.IsActive());
        // It cracks, then goes: no second treasure in this run.
        Assert.True(scene.Host.StepUntil(() => vessel == null, 60 * 2));
        Assert.True(Mode.GetTreasureVessel() == null);
        Assert.Equal(Skewer.SkewerState.FIRED, snake.currentSkewerState);
    }

    [Fact]
    public void In_the_special_character_mode_a_boost_treasure_wears_its_character_and_the_drop_brings_in_the_treasures_own()
    {
        using var scene = new InRunScene(level: TREASURE_LEVEL);
        GrombleMode.SetActive(true);
        NewAttempt(TREASURE_LEVEL);
        var vessel = KeptVessel(scene);
        while (TreasureVessel.BoostFor(vessel.rewardedItemType) == Boost.BoostType.NONE)
        {
            NewAttempt(TREASURE_LEVEL);
            vessel = KeptVessel(scene);
        }
        var character = GrombleEventMenu.GetCharacterFromBoostType(TreasureVessel.BoostFor(vessel.rewardedItemType))!;
        Assert.Equal(character.SquareSprite, vessel.rewardedItemSprite!.Name);

        scene.StartRun();
        Assert.True(scene.Host.StepUntil(() => vessel.IsDropping, 60 * 30));
        var shown = Assert.Single(GrombleEventMenu.Instance!.characterDisplays, d => d.Running);
        Assert.Contains(shown.characterImage!.spriteName, PictureNames.Characters.GOLDIE_POSES);
    }

    private static SkewerSnake CurrentSnake => (SkewerSnake)GameGod.mOriginator!.CurrentActiveOriginator!.currentSkewer!;

    [Fact]
    public void Once_the_run_is_warm_the_vessel_is_placed_drops_and_is_cracked_without_allocating()
    {
        // As the program does at start-up: a sound that has no clip is reported on every request.
        GameSounds.RegisterAll();
        using var scene = new InRunScene(level: TREASURE_LEVEL);
        var vessel = KeptVessel(scene);
        scene.StartRun();
        // A first shot, to its death, warms the run up.
        scene.Press(Key.Up);
        var first = CurrentSnake;
        Assert.True(scene.Host.StepUntil(() => first.currentSkewerState == Skewer.SkewerState.DESTROYED, 60 * 10));
        Assert.True(scene.Host.StepUntil(() => CurrentSnake.currentSkewerState == Skewer.SkewerState.IDLE, 60 * 5));
        Assert.False(vessel.HasSpawned || vessel.IsDropping || vessel.IsActive());

        var physics = PhysicsWorld.For(scene.Host.Scene);
        var allocating = new List<string>();
        int framesAfter = 0;
        bool inTheWay = false;
        for (int frame = 0; frame < 60 * 40 && framesAfter < 60 * 2; frame++)
        {
            if (vessel == null) framesAfter++;
            else if (vessel.IsActive() && CurrentSnake.currentSkewerState == Skewer.SkewerState.IDLE) scene.Host.PressKey(Key.Up);
            // The pot is put in the flying skewer's way.
            else if (vessel.IsActive() && !inTheWay && CurrentSnake.currentSkewerState == Skewer.SkewerState.FIRED)
            {
                vessel.transform.position = CurrentSnake.transform.position + new Vector3(0f, 0f, 1.5f);
                inTheWay = true;
            }
            long simulated = physics.SimulationBytes;
            int waits = Wait.Made;
            long before = GC.GetAllocatedBytesForCurrentThread();
            scene.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The physics library growing a pool for good, or a wait of a new length, is not the vessel's.
            bool growth = physics.SimulationBytes != simulated || Wait.Made != waits;
            if (bytes > 0 && !growth) allocating.Add($"frame {frame}: {bytes} B");
        }
        Assert.True(framesAfter > 0, "the vessel was never cracked");
        Assert.True(PostGameTreasureMenu.HasTreasure);
        Assert.True(allocating.Count == 0, "frames allocated: " + string.Join(", ", allocating));
    }

    [Fact]
    public void A_treasure_found_in_an_attempt_left_before_its_end_is_not_shown_after_the_next()
    {
        using var scene = new InRunScene(level: TREASURE_LEVEL);
        scene.StartRun();
        PostGameTreasureMenu.SetTreasure(Kind.GHOST, 2, PictureLibrary.Get(PictureNames.Boosts.GHOST));
        Assert.True(PostGameTreasureMenu.HasTreasure);
        NewAttempt(PLAIN_LEVEL);
        Assert.False(PostGameTreasureMenu.HasTreasure);
    }
}
