/*
 * Exercises LevelManager's rules for level order, unlocking, starting, refusing and star counting.
 * Each test prepares tokens, highscores or hearts on the current user, calls LevelManager, then
 * reads its answers together with the state left in GameGod and UIManager. That state is static
 * and shared, so a SessionScene frames each test and is disposed afterwards. Most tests use the
 * scene's small catalogue of three worlds with ten path levels each; the world unlock test swaps
 * in six worlds built from JSON and also compares the rules with the map's objects.
 */
using System.Text.Json.Nodes;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Data;
using Tavlo.Game.Modes;
using Tavlo.Game.UI;
using Tavlo.Game.UI.Map;
using static Tavlo.Game.Core.LevelManager.Worlds;

namespace Tavlo.Game.Tests.Core;

/// <summary>
/// xUnit constructs this class anew for each test case, so tokens, hearts and scores are set on a
/// new SessionScene every time, and Dispose closes that scene before the instance is dropped.
/// </summary>
public sealed class LevelCatalogueTests : IDisposable
{
    private readonly SessionScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Looked up on each use rather than stored, so it follows whatever user GameGod currently
    /// holds.
    /// </summary>
    private static TavloUser User => GameGod.currentUser!;

    /// <summary>
    /// Ten path levels per world make world two's level 3 come out as 10 + 3 = 13. A world beyond
    /// the catalogue gives the total of 30 whatever the level, and a level of -1 stays -1 instead
    /// of becoming 9.
    /// </summary>
    [Theory]
    [InlineData(LevelManager.Worlds.WORLDONE, 0, 0)]
    [InlineData(LevelManager.Worlds.WORLDONE, 9, 9)]
    [InlineData(LevelManager.Worlds.WORLDTWO, 3, 13)]
    [InlineData(LevelManager.Worlds.WORLDTHREE, 9, 29)]
    [InlineData(LevelManager.Worlds.WORLDSIX, 2, 30)] // beyond the last world: the whole path's length
    [InlineData(LevelManager.Worlds.WORLDTWO, -1, -1)]
    public void Path_indices_add_up_the_paths_of_the_worlds_before(LevelManager.Worlds world, int level, int expected)
    {
        Assert.Equal(expected, LevelManager.GetLevelPathIndex(world, level));
        // The way back is checked only for 0 to 29, because 30 and -1 do not name a level on the
        // path.
        if (expected is >= 0 and < 30)
            Assert.Equal((world, level), scene.Content.Levels.GetLevelFromPathIndex(expected));
    }

    /// <summary>
    /// Index 30 is one past the last level, as valid indices end at 29. Both cases must give the
    /// pair (WORLDONE, -1), so callers have to test the level for -1 and not rely on the world.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(-2)]
    public void A_place_past_the_path_is_no_level(int pathIndex)
    {
        using var log = Log.Capture();
        Assert.Equal((WORLDONE, -1), scene.Content.Levels.GetLevelFromPathIndex(pathIndex));
        Assert.True(log.Contains("Could not find next level."));
    }

    /// <summary>
    /// A path level opens when the tokens reach its path index: level 3 of world two needs 13. A
    /// divider needs the index of its world's first level, 20 for world three, and endless needs
    /// five more than that, 15 for world two. The assassin level needs its world open and full
    /// stars, so neither 29 tokens without stars nor 9 tokens with them is enough.
    /// </summary>
    public static TheoryData<string, LevelManager.Worlds, int, bool> Unlocks => new()
    {
        { "level 0", WORLDONE, 0, true },
        { "level 1", WORLDONE, 0, false },
        { "level 1", WORLDONE, 1, true },
        { "level 3", WORLDTWO, 12, false },
        { "level 3", WORLDTWO, 13, true },
        { "divider", WORLDTHREE, 19, false },
        { "divider", WORLDTHREE, 20, true },
        { "endless", WORLDTWO, 14, false },
        { "endless", WORLDTWO, 15, true },
        { "assassin without stars", WORLDTWO, 29, false },
        { "assassin with every star", WORLDTWO, 10, true },
        { "assassin with every star", WORLDTWO, 9, false },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void Unlocks_follow_the_level_token_count(string item, LevelManager.Worlds world, int tokens, bool unlocked)
    {
        User.TotalLevelTokenCount = tokens;
        // A score of 30 reaches the third threshold, giving all nine regular levels three stars.
        // The boss is left unscored, which shows that its stars are not required.
        if (item == "assassin with every star")
            for (int i = 0; i < 9; i++) User.SetHighscore(world, i, 30);
        // Anything not named here is read as "level N", with N parsed from the text after the
        // prefix, so a new kind of item needs its own arm.
        bool actual = item switch
        {
            "divider" => LevelManager.IsWorldUnlocked(world),
            "endless" => LevelManager.IsEndlessLevelUnlocked(world),
            "assassin without stars" or "assassin with every star" => LevelManager.IsAssassinLevelUnlocked(world),
            _ => LevelManager.IsLevelUnlocked(world, int.Parse(item["level ".Length..])),
        };
        Assert.Equal(unlocked, actual);
    }

    /// <summary>
    /// Six full worlds, every level with the thresholds 10, 20 and 30: what opens, world by world, on the level
    /// tokens and the stars of a profile. Worlds are written by number; "1" among the starred worlds means every
    /// regular level of world one at three stars, "1'" all but its last, which has two.
    /// </summary>
    public static TheoryData<int, string, string, string, string, string> WorldUnlocks => new()
    {
        // tokens, starred worlds, open worlds (gate and first level), endless, assassination, boss
        { 0, "", "1", "", "", "" },
        { 4, "", "1", "", "", "" },
        { 5, "", "1", "1", "", "" },
        { 9, "1", "1", "1", "1", "1" },
        { 9, "1'", "1", "1", "", "1" },
        { 10, "", "12", "1", "", "1" },
        { 14, "2", "12", "1", "2", "1" },
        { 15, "12", "12", "12", "12", "1" },
        { 19, "", "12", "12", "", "12" },
        { 25, "", "123", "123", "", "12" },
        { 45, "5", "12345", "12345", "5", "1234" },
        { 49, "6", "12345", "12345", "", "12345" },
        { 50, "6", "123456", "12345", "6", "12345" },
        { 55, "", "123456", "123456", "", "12345" },
        { 60, "1'23456", "123456", "123456", "23456", "123456" },
    };

    /// <summary>
    /// Take 14 tokens with world two starred. World two opened at 10, so its assassin level is open
    /// too, but its endless level needs 15 and its boss 19. World one's endless level and boss, at
    /// 5 and 9, are both open.
    /// </summary>
    [Theory]
    [MemberData(nameof(WorldUnlocks))]
    public void Each_world_and_its_special_levels_open_on_the_tokens_and_stars_from_world_one_on(
        int tokens, string starred, string worlds, string endless, string assassin, string boss)
    {
        // Must come before the rules are asked, because the scene's own catalogue ends at world
        // three.
        scene.Levels.levelSelections = SixWorlds();
        User.TotalLevelTokenCount = tokens;
        for (int w = 1; w <= LevelManager.WORLD_COUNT; w++)
        {
            int at = starred.IndexOf((char)('0' + w));
            if (at < 0) continue;
            // An apostrophe after the digit drops the last regular level to 20 points, two stars,
            // which is just short of what the assassin level needs. In "1'23456" this affects
            // world one only.
            bool lastShort = at + 1 < starred.Length && starred[at + 1] == '\'';
            for (int i = 0; i < LevelManager.BOSS_LEVEL_INDEX; i++)
                User.SetHighscore((LevelManager.Worlds)(w - 1), i, lastShort && i == LevelManager.BOSS_LEVEL_INDEX - 1 ? 20 : 30);
        }

        // What the catalogue answers and what the map's gates and stops show must be the same.
        string Open(Func<LevelManager.Worlds, bool> rule, Func<LevelManager.Worlds, bool> map)
        {
            // Collects the open worlds as digits in ascending order, so the result compares
            // directly with a column of the table, such as "123".
            string open = "";
            for (var w = WORLDONE; (int)w < LevelManager.WORLD_COUNT; w++)
            {
                Assert.True(rule(w) == map(w), $"world {(int)w + 1}: the map disagrees with the catalogue");
                if (rule(w)) open += (char)('1' + (int)w);
            }
            return open;
        }

        // A world counts as open only if both its gate and its first level are, on the rule side
        // and on the map side alike.
        Assert.Equal(worlds, Open(w => LevelManager.IsWorldUnlocked(w) && LevelManager.IsLevelUnlocked(w, 0),
            w => Gate<WorldDividerObstacle>(w) && Stop<LevelButton>(w, 0)));
        Assert.Equal(endless, Open(LevelManager.IsEndlessLevelUnlocked, w => Stop<EndlessLevelButton>(w, -1)));
        Assert.Equal(assassin, Open(LevelManager.IsAssassinLevelUnlocked, w => Gate<SpecialLevelObstacle>(w) && Stop<AssassinLevelButton>(w, -1)));
        Assert.Equal(boss, Open(w => LevelManager.IsLevelUnlocked(w, LevelManager.BOSS_LEVEL_INDEX), w => Stop<LevelButton>(w, LevelManager.BOSS_LEVEL_INDEX)));
    }

    /// <summary>
    /// The world is set before Refresh, because the state read afterwards has to be worked out for
    /// that world.
    /// </summary>
    private static bool Gate<T>(LevelManager.Worlds world) where T : LevelSelectObstacle, new()
    {
        var gate = new GameObject("Gate").AddComponent<T>();
        gate.world = world;
        gate.Refresh();
        return gate.currentState == LevelSelectObstacle.State.Available;
    }

    /// <summary>
    /// Special stops are asked with index -1, since they have no place among the numbered levels;
    /// their button type decides which rule applies.
    /// </summary>
    private static bool Stop<T>(LevelManager.Worlds world, int index) where T : LevelButton, new()
    {
        var stop = new GameObject("Stop").AddComponent<T>();
        stop.world = world;
        stop.levelIndex = index;
        return stop.IsAvailable();
    }

    /// <summary>Six complete worlds of probe levels (thresholds 10, 20 and 30).</summary>
    private static LevelSelectionSO SixWorlds()
    {
        var source = new MemoryContentSource();
        var files = new JsonArray();
        for (int w = 0; w < LevelManager.WORLD_COUNT; w++)
        {
            // Parsing again for each world gives it a separate node tree, so renaming its levels
            // leaves the other worlds alone.
            var world = JsonNode.Parse(ProbeWorld.WorldJson())!.AsObject();
            world["world"] = ((LevelManager.Worlds)w).ToString();
            // The world number in front keeps level names distinct across worlds that come from
            // the same template.
            foreach (var level in world["levels"]!.AsArray().Append(world["bossLevel"]).Append(world["assassinLevel"]).Append(world["endlessLevel"]))
                level!["levelName"] = $"{w + 1} {level["levelName"]}";
            source.Add($"worlds/world{w + 1}.json", world.ToJsonString());
            files.Add($"worlds/world{w + 1}.json");
        }
        source.Add("worlds.json", new JsonObject { ["worlds"] = files }.ToJsonString());
        var content = GameContent.Load(source, TestContent.Templates(), logProblems: false);
        // Fails here if the built catalogue is faulty, rather than later as a puzzling unlock
        // result.
        Assert.Empty(content.Levels.Problems);
        return content.Levels;
    }

    /// <summary>
    /// The current level is the one whose path index equals the token count. With one token that is
    /// level 1, so replaying level 0 no longer counts. The token is set by hand, as no real win is
    /// played.
    /// </summary>
    [Fact]
    public void Only_a_win_on_the_first_unwon_level_earns_a_token()
    {
        LevelManager.PlayLevel(WORLDONE, 0);
        Assert.True(LevelManager.OnCurrentLevel);
        User.TotalLevelTokenCount = 1; // the win
        GameGod.EndGame();
        Assert.True(LevelManager.IsLevelUnlocked(WORLDONE, 1));

        LevelManager.PlayLevel(WORLDONE, 0);
        Assert.False(LevelManager.OnCurrentLevel);
        LevelManager.PlayLevel(WORLDONE, 1);
        Assert.True(LevelManager.OnCurrentLevel);
    }

    /// <summary>
    /// All three ways of starting a level must check hearts first: one refill offer goes out, no
    /// current level is recorded and no traced call is made.
    /// </summary>
    [Theory]
    [InlineData("level")]
    [InlineData("assassin")]
    [InlineData("endless")]
    public void Without_hearts_no_level_starts_and_the_juice_refill_is_offered(string kind)
    {
        User.TotalHeartCount = 0;
        int offers = 0;
        LevelManager.JuiceRefillRequested += () => offers++;
        switch (kind)
        {
            case "level": LevelManager.PlayLevel(WORLDONE, 0); break;
            case "assassin": LevelManager.PlayAssassinLevel(WORLDONE); break;
            default: LevelManager.PlayEndlessLevel(WORLDONE); break;
        }
        Assert.Equal(1, offers);
        Assert.True(GameGod.isGameOver);
        Assert.Null(LevelManager.CurrentLevelSO);
        Assert.Empty(Trace.Calls);

        // With no current level to follow on from, this leads back to level selection.
        LevelManager.PlayNextLevel();
        Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
    }

    /// <summary>
    /// World two's indices end at 9, so 12 misses, and world five is absent from the three-world
    /// catalogue. Each entry point logs its own warning.
    /// </summary>
    [Theory]
    [InlineData("level", "Could not retrieve LevelSO for WORLDTWO-12")]
    [InlineData("assassin", "Attempted to play invalid assassin level.")]
    [InlineData("endless", "Attempted to play invalid endless level.")]
    public void Levels_outside_the_catalogue_are_reported_and_start_nothing(string kind, string warning)
    {
        using var log = Log.Capture();
        switch (kind)
        {
            case "level": LevelManager.PlayLevel(WORLDTWO, 12); break;
            case "assassin": LevelManager.PlayAssassinLevel(WORLDFIVE); break;
            default: LevelManager.PlayEndlessLevel(WORLDFIVE); break;
        }
        Assert.True(log.Contains(warning));
        Assert.True(GameGod.isGameOver);
        Assert.Empty(Trace.Calls);
    }

    /// <summary>
    /// The repeated 60 breaks the strictly ascending rule. The reason handed to LevelRefused must
    /// name the level, the file and the field, so that an author can find the mistake.
    /// </summary>
    [Fact]
    public void A_level_with_broken_data_refuses_to_start_and_says_why()
    {
        scene.Levels.levelSelections = ProbeWorld.Load(ProbeWorld.WorldJson("""{"pointSystem": {"pointPerformanceThresholds": [60, 60, 130]}}""")).Levels;
        string? reason = null;
        LevelManager.LevelRefused += (_, why) => reason = why;

        LevelManager.PlayLevel(WORLDONE, 3);

        Assert.True(GameGod.isGameOver);
        Assert.Null(LevelManager.CurrentLevelSO);
        Assert.Contains("Level 1-3 cannot be started", reason);
        Assert.Contains("content/worlds/world1.json: levels[3].pointSystem.pointPerformanceThresholds: must be strictly ascending (60, 60, 130)", reason);
        // The bad data blocks only its own level: the next one in the same world still starts.
        LevelManager.PlayLevel(WORLDONE, 4);
        Assert.False(GameGod.isGameOver);
    }

    /// <summary>
    /// World one's boss has path index 9, so world two's first level follows at index 10 and is
    /// offered with 30 tokens but not with 9. Special levels point back to the start of world one
    /// without an offer, and the end of the path gives -1.
    /// </summary>
    [Theory]
    [InlineData("boss of world one", 30, true, WORLDTWO, 0)]
    [InlineData("boss of world one", 9, false, WORLDTWO, 0)]
    [InlineData("endless", 30, false, WORLDONE, 0)]
    [InlineData("assassin", 30, false, WORLDONE, 0)]
    [InlineData("last level", 30, false, WORLDONE, -1)]
    public void The_next_level_follows_the_path_and_is_offered_only_after_path_levels(
        string played, int tokens, bool offered, LevelManager.Worlds nextWorld, int nextIndex)
    {
        User.TotalLevelTokenCount = tokens;
        switch (played)
        {
            case "boss of world one": LevelManager.PlayLevel(WORLDONE, 9); break;
            case "endless": LevelManager.PlayEndlessLevel(WORLDTWO); break;
            case "assassin": LevelManager.PlayAssassinLevel(WORLDTWO); break;
            default: LevelManager.PlayLevel(WORLDTHREE, 9); break;
        }
        Assert.Equal((nextWorld, nextIndex), LevelManager.GetNextLevel());
        Assert.Equal(offered, LevelManager.IsNextLevelUnlocked());

        GameGod.EndGame();
        UIManager.SetState(UIManager.State.PostGame);
        // PlayNextLevel goes by GetNextLevel and not by the offer: in the 9-token case the level
        // starts although IsNextLevelUnlocked is false. Only an index of -1 leads to level
        // selection.
        LevelManager.PlayNextLevel();
        if (nextIndex < 0) Assert.Equal(UIManager.State.LevelSelect, UIManager.CurrentState);
        else Assert.Equal((nextWorld, nextIndex), (LevelManager.CurrentWorld, LevelManager.CurrentLevelInWorld));
    }

    [Fact]
    public void Stars_count_the_thresholds_each_highscore_reaches()
    {
        // The test catalogue's thresholds are 10, 20 and 30.
        int[] scores = { 35, 30, 29, 20, 10, 9, 0, 0, 0 };
        // Reaching a threshold exactly counts, so 30 earns three stars and 29 two, while 9 earns
        // none.
        for (int i = 0; i < scores.Length; i++) User.SetHighscore(WORLDTWO, i, scores[i]);
        User.SetHighscore(WORLDTWO, GameMode.Type.Boss, 25);
        User.SetHighscore(WORLDTWO, GameMode.Type.Endless, 10);

        // The flag adds the boss, whose 25 points give two stars. The endless star is in neither
        // total and has to be asked for separately.
        Assert.Equal(3 + 3 + 2 + 2 + 1, LevelManager.GetWorldStarCount(WORLDTWO, false));
        Assert.Equal(11 + 2, LevelManager.GetWorldStarCount(WORLDTWO, true));
        // The boss score was stored by mode type but is read here by index 9, so both must lead to
        // the same entry.
        Assert.Equal(2, LevelManager.GetLevelStarCount(WORLDTWO, 9));
        Assert.Equal(1, LevelManager.GetSpecialLevelStarCount(WORLDTWO, GameMode.Type.Endless));
        // A world missing from the catalogue counts zero stars instead of failing.
        Assert.Equal(0, LevelManager.GetWorldStarCount(WORLDSIX, true));
    }

    /// <summary>
    /// EndGame must not clear the current level, because replay and next level are worked out from
    /// it afterwards. World two's level 4 has overall index 10 + 4 = 14.
    /// </summary>
    [Fact]
    public void The_current_level_is_kept_after_the_attempt_for_replay_and_next_level()
    {
        LevelManager.PlayLevel(WORLDTWO, 4);
        var level = LevelManager.CurrentLevelSO;
        GameGod.EndGame();
        Assert.Same(level, LevelManager.CurrentLevelSO);
        Assert.Equal(14, LevelManager.CurrentLevelOverallIndex);
        Assert.Equal((WORLDTWO, 5), LevelManager.GetNextLevel());
        // Path levels include the boss and regular levels do not, hence ten against nine.
        Assert.Equal(10, LevelManager.GetWorldPathLevels(WORLDTWO).Count);
        Assert.Equal(9, LevelManager.GetWorldRegularLevels(WORLDTWO).Count);
        Assert.Empty(LevelManager.GetWorldRegularLevels(WORLDSIX));
    }
}
