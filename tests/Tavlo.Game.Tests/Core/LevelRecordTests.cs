/*
 * Checks how level content is loaded, validated and drawn from: the rounding of the range draws,
 * the problem text a broken level yields, and the place each level keeps on the path through the
 * worlds. The loading tests, apart from the one on the authored content, build small worlds as
 * JSON, load them from text and examine the levels and their problem lists. A patch alters the
 * probe level at index 3, so its neighbours show whether a fault spreads. A world takes ten path
 * places, nine regular levels and then the boss, and the path index checks rest on that.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tavlo.Engine;
using Tavlo.Game.Composition;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;

namespace Tavlo.Game.Tests.Core;

public sealed class LevelRecordTests : IDisposable
{
    private readonly HeadlessHost host = new(new HostOptions { Seed = 11 });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns the distinct values of 600 draws in ascending order, so a case can state the whole
    /// set that a range may give. No case expects more than four values, so a value is hardly ever
    /// missed by chance unless it is far rarer than the others.
    /// </summary>
    private static int[] Outcomes(Func<int> draw) => Enumerable.Range(0, 600).Select(_ => draw()).Distinct().Order().ToArray();

    /// <summary>
    /// Each field reads its bounds by its own rule. Fruit rounds both ends, halves to even, and
    /// includes both. Walls round alike but exclude the maximum, except that equal bounds such as 3
    /// and 3 still give 3. Snake length draws from round(min) up to, but not including, round(max +
    /// 1), so 4 to 6 stops before 7. Yaw truncates, includes both ends and turns a code into (code
    /// - 1) * 90 degrees, with code 0 giving 0 as well.
    /// </summary>
    [Theory]
    [InlineData("fruit", 4f, 4f, new[] { 4 })]
    [InlineData("fruit", 2f, 4f, new[] { 2, 3, 4 })]
    [InlineData("fruit", 2.5f, 3.5f, new[] { 2, 3, 4 })] // round(2.5) = 2, round(3.5) = 4
    [InlineData("walls", 3f, 3f, new[] { 3 })]
    [InlineData("walls", 2f, 4f, new[] { 2, 3 })]
    [InlineData("walls", 2.5f, 4.5f, new[] { 2, 3 })] // 2 up to 4, the maximum excluded
    [InlineData("snake", 4f, 6f, new[] { 4, 5, 6 })]
    [InlineData("snake", 2.5f, 2.5f, new[] { 2, 3 })] // round(2.5) = 2, round(3.5) = 4 excluded
    [InlineData("yaw", 1f, 1f, new[] { 0 })]
    [InlineData("yaw", 2f, 4f, new[] { 90, 180, 270 })]
    [InlineData("yaw", 0.9f, 2.9f, new[] { 0, 90 })] // bounds truncated: codes 0, 1, 2
    public void Ranges_are_drawn_by_the_rule_of_their_field(string field, float min, float max, int[] expected)
    {
        var range = new Vector2(min, max);
        Func<int> draw = field switch
        {
            "fruit" => () => RecordRanges.DrawFruitCount(range),
            "walls" => () => RecordRanges.DrawWallCount(range),
            "snake" => () => RecordRanges.DrawSnakeLength(range),
            _ => () => (int)RecordRanges.DrawLauncherYaw(range),
        };
        Assert.Equal(expected, Outcomes(draw));
    }

    /// <summary>
    /// A row holds the rolls from round(min) up to, but not including, round(max). For 0 to 35 that
    /// is 0 to 34, so 34 wins and 35 does not. Leaving the end out means that two rows meeting at a
    /// bound cannot both win the same roll.
    /// </summary>
    [Theory]
    [InlineData(34, 0f, 35f, true)]
    [InlineData(35, 0f, 35f, false)]
    [InlineData(35, 0.5f, 35.5f, true)] // round(0.5) = 0, round(35.5) = 36
    [InlineData(0, 0.5f, 35.5f, true)]
    [InlineData(36, 35.5f, 36.5f, false)] // round(35.5) = 36, round(36.5) = 36: an empty row
    public void A_treasure_roll_wins_the_row_whose_rounded_rate_holds_it(int roll, float min, float max, bool wins)
    {
        Assert.Equal(wins, RecordRanges.IsInDropRate(roll, new Vector2(min, max)));
    }

    /// <summary>
    /// Each entry pairs a patch for the probe level with the problem it must cause, without the
    /// file name that the test puts in front. A patch replaces the fields it names and leaves the
    /// rest: with two fruits, limitOfNumberOfEachFruit still has its one entry, so that field is
    /// reported and not fruits. Wall arrays share one index per group, which is why a STATIC group
    /// carries zeros to keep the entries of the next group aligned. The text is compared whole, so
    /// a change of wording in the loader has to be repeated here.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { """{"pointSystem": {"pointPerformanceThresholds": [60, 60, 130]}}""",
          "levels[3].pointSystem.pointPerformanceThresholds: must be strictly ascending (60, 60, 130)" },
        { """{"pointSystem": {"pointPerformanceThresholds": [10, 20]}}""",
          "levels[3].pointSystem.pointPerformanceThresholds: must have 3 entries, one per star (2)" },
        { """{"pointSystem": {"comboMultiplier": 0.5}}""",
          "levels[3].pointSystem.comboMultiplier: must lie between 1 and 10 (0.5)" },
        { """{"fruit": {"fruits": ["Grape", "Apple"]}}""",
          "levels[3].fruit.limitOfNumberOfEachFruit: has 1 entry; it needs one per entry of fruits (2)" },
        { """{"fruit": {"fruitSpeed": [1.5, 2]}}""",
          "levels[3].fruit.fruitSpeed: has 2 entries but fruits has only 1" },
        { """{"fruit": {"limitOfNumberOfEachFruit": [[5, 3]]}}""",
          "levels[3].fruit.limitOfNumberOfEachFruit[0]: minimum 5 is above maximum 3" },
        { """{"fruit": {"fruitStartingXPositionLimitations": [[0.2, 1.2]]}}""",
          "levels[3].fruit.fruitStartingXPositionLimitations[0]: must lie between 0 and 1 (1.2)" },
        { """{"fruit": {"goldenFruits": ["GoldenGrape"], "limitOfNumberOfEachGoldenFruit": [[1, 1]], "goldenFruitChanceToSpawn": [120]}}""",
          "levels[3].fruit.goldenFruitChanceToSpawn[0]: must lie between 0 and 100 (120)" },
        { """{"fruit": {"fruits": ["Grap"]}}""",
          "levels[3].fruit.fruits[0]: unknown fruit template 'Grap'" },
        { """{"fruit": {"limitOfNumberOfEachFruit": [4]}}""",
          "levels[3].fruit.limitOfNumberOfEachFruit[0]: must be [minimum, maximum]" },
        { """{"skewer": {"totalSkewerShotsAllowed": null, "totalSkewerShotAllowed": 3}}""",
          "levels[3].skewer.totalSkewerShotAllowed: unknown field" },
        { """{"skewer": {"totalSkewerShotsAllowed": 2.5}}""",
          "levels[3].skewer.totalSkewerShotsAllowed: must be a whole number (2.5)" },
        { """{"skewer": {"totalSkewerShotsAllowed": "five"}}""",
          "levels[3].skewer.totalSkewerShotsAllowed: must be a whole number" },
        { """{"skewer": null}""",
          "levels[3].skewer: is required" },
        { """{"originatorSet": "double"}""",
          "levels[3].originatorSet: no originatorSet section named 'double'" },
        { """{"originatorSet": {"numberOfEachOriginator": [2], "originatorStartingXPositionLimitations": [[0.1, 0.2], [0.8, 0.9]], "originatorStartingZPositionLimitations": [[0.06, 0.08], [0.06, 0.08]], "originatorStartingYRotationLimitations": [[1, 1], [1, 1]]}}""",
          "levels[3].skewer: has 1 skewer templates but the launchers have 2 slots; every slot needs one" },
        { """{"originatorSet": {"numberOfEachOriginator": [2]}}""",
          "levels[3].originatorSet.originatorStartingXPositionLimitations: has 1 entry; it needs one per launcher slot (2)" },
        { """{"gameModeName": "Seed Colector"}""",
          "levels[3].gameModeName: must be \"Seed Collector\" or \"Orderly\" in this place (\"Seed Colector\")" },
        { """{"gameMode": "Boss Rush"}""",
          "levels[3].gameMode: unknown game mode template 'Boss Rush'" },
        { """{"wallSet": {"walls": ["Block"], "limitNumberWalls": [[1, 1]], "wallActivePercentageThreshold": [100], "xRandomWallLocalScale": [[1, 2]], "zRandomWallLocalScale": [[0.5, 1]], "yRandomWallRotation": [[0, 90]], "xRandomWallPosition": [[0.2, 0.8]], "zRandomWallPosition": [[0.3, 0.6]], "wallMoveTypes": ["SPINNING"]}}""",
          "levels[3].wallSet.wallMoveTypes[0]: must be one of STATIC, RISING, SLIDE_HOR, SLIDE_VERT, FALLING (\"SPINNING\")" },
        { """{"wallSet": {"walls": ["Block"], "limitNumberWalls": [[1, 1]], "wallActivePercentageThreshold": [100], "xRandomWallLocalScale": [[1, 2]], "zRandomWallLocalScale": [[0.5, 1]], "yRandomWallRotation": [[0, 90]], "xRandomWallPosition": [[0.2, 0.8]], "zRandomWallPosition": [[0.3, 0.6]], "wallMoveTypes": ["RISING"], "wallMoveNextStepTimes": [4], "wallMovePauseBetweenStepTimes": [0]}}""",
          "levels[3].wallSet.wallMoveSpeeds: group 0 moves (RISING) and needs an entry here" },
        { """{"wallSet": {"walls": ["Block", "Block"], "limitNumberWalls": [[2, 2], [1, 3]], "wallActivePercentageThreshold": [100, 50], "xRandomWallLocalScale": [[1, 2], [1, 1]], "zRandomWallLocalScale": [[0.5, 1], [1, 1]], "yRandomWallRotation": [[0, 90], [0, 0]], "xRandomWallPosition": [[0.2, 0.8], [0.1, 0.2]], "zRandomWallPosition": [[0.3, 0.6], [0.4, 0.5]], "wallMoveTypes": ["STATIC", "FALLING"], "wallMoveNextStepTimes": [0, 3], "wallMoveSpeeds": [0, 1], "wallMovePauseBetweenStepTimes": [0, 2], "wallFadeAndRestartFallTimes": [0, 6]}}""",
          "levels[3].wallSet.wallRestartInNewLocationFlags: group 1 moves (FALLING) and needs an entry here" },
        { """{"wallSet": {"walls": ["Block"], "limitNumberWalls": [[2, 2]]}}""",
          "levels[3].wallSet.wallActivePercentageThreshold: has 0 entries; it needs one per entry of walls (1)" },
    };

    /// <summary>
    /// A problem must block its own level and leave the rest of the world startable. The expected
    /// text is searched for among the level's problems instead of being required as the only one,
    /// so a patch may break a second rule without failing the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_reported_with_its_file_and_field_and_only_it_is_kept_from_starting(string patch, string expected)
    {
        var content = ProbeWorld.Load(ProbeWorld.WorldJson(patch));
        var world = content.Levels.worlds![0];
        var broken = world.levels[ProbeWorld.ProbeIndex]!;

        Assert.False(broken.IsPlayable);
        Assert.Contains("content/worlds/world1.json: " + expected, broken.Problems.Select(p => p.ToString()));
        Assert.All(content.Problems, p => Assert.StartsWith("levels[3]", p.Path));
        // The broken level is left out by reference, and the neighbour's own problems serve as the
        // failure message, so a failing run names the rule that stopped it.
        Assert.All(world.PathLevels.Where(l => !ReferenceEquals(l, broken)), l => Assert.True(l!.IsPlayable, l.DescribeProblems()));
    }

    /// <summary>
    /// The second group has a threshold of 50 and makes two to four walls after a group of two, and
    /// must still load. SLIDE_HOR is accepted with next-step times, speeds and pauses alone, while
    /// a FALLING group is also asked for wallRestartInNewLocationFlags.
    /// </summary>
    [Fact]
    public void A_moving_wall_group_may_make_several_walls_or_skip_some_after_a_group_of_many()
    {
        // Each wall moves by its own group's entries, so neither the count nor the chance of a moving group matters.
        var content = ProbeWorld.Load(ProbeWorld.WorldJson("""{"wallSet": {"walls": ["Block", "Block"], "limitNumberWalls": [[2, 2], [2, 4]], "wallActivePercentageThreshold": [100, 50], "xRandomWallLocalScale": [[1, 2], [1, 1]], "zRandomWallLocalScale": [[0.5, 1], [1, 1]], "yRandomWallRotation": [[0, 90], [0, 0]], "xRandomWallPosition": [[0.2, 0.8], [0.1, 0.2]], "zRandomWallPosition": [[0.3, 0.6], [0.4, 0.5]], "wallMoveTypes": ["STATIC", "SLIDE_HOR"], "wallMoveNextStepTimes": [0, 3], "wallMoveSpeeds": [0, 1], "wallMovePauseBetweenStepTimes": [0, 2]}}"""));
        var level = content.Levels.worlds![0].levels[ProbeWorld.ProbeIndex]!;
        Assert.True(level.IsPlayable, level.DescribeProblems());
    }

    /// <summary>
    /// The unpatched probe world must load without problems, because the other tests blame what
    /// they find on their own patch. An absent basket or wall section stays null instead of
    /// becoming an empty object, so code that reads either one has to allow for null.
    /// </summary>
    [Fact]
    public void A_valid_level_without_a_basket_or_walls_loads_with_its_defaults()
    {
        var content = ProbeWorld.Load(ProbeWorld.WorldJson());
        Assert.Empty(content.Problems);
        var level = content.Levels.GetLevelSO(LevelManager.Worlds.WORLDONE, ProbeWorld.ProbeIndex)!;
        Assert.True(level.IsPlayable);
        Assert.Null(level.basketSet);
        Assert.Null(level.wallSet);
        Assert.Equal(LevelSO.DEFAULT_CAMERA_FRAMING_DISTANCE, level.cameraFramingDistance);
        Assert.Equal(PointSystemSO.DEFAULT_COMBO_MULTIPLIER, level.pointSystem!.comboMultiplier);
        Assert.Equal((LevelManager.Worlds.WORLDONE, 3), (level.world, level.levelIndex));
        // Regular levels take indexes 0 to 8, so 9 asks for the boss, which is not in the levels
        // list but answers to the same lookup.
        Assert.Equal(9, content.Levels.GetLevelSO(LevelManager.Worlds.WORLDONE, 9)!.levelIndex);
        Assert.Equal("1-3", level.Label);
    }

    /// <summary>
    /// A section written as a string is looked up by name in the shared sections, while one written
    /// as an object is read from the level itself. Levels 0 and 1 name "good", the probe level
    /// names "bad", and the others keep what they had.
    /// </summary>
    [Fact]
    public void Named_sections_and_templates_are_shared_and_a_broken_shared_section_stops_only_its_users()
    {
        const string shared = """
            {"sections": {"fruit": {
               "good": {"fruits": ["Grape"], "limitOfNumberOfEachFruit": [[4, 4]]},
               "bad": {"fruits": ["Grape", "Apple"], "limitOfNumberOfEachFruit": [[4, 4]]}}}}
            """;
        string worldJson = ProbeWorld.WorldJson("""{"fruit": "bad"}""");
        var node = System.Text.Json.Nodes.JsonNode.Parse(worldJson)!;
        node["levels"]![0]!["fruit"] = "good";
        node["levels"]![1]!["fruit"] = "good";
        var content = ProbeWorld.Load(node.ToJsonString(), shared);
        var levels = content.Levels.worlds![0].levels;

        // Both levels hold the very same section object, so changing it at run time would change
        // each level that names it. The next check shows that templates are shared even between
        // different sections.
        Assert.Same(levels[0]!.fruit, levels[1]!.fruit);
        Assert.Same(levels[0]!.fruit!.fruits[0], levels[2]!.fruit!.fruits[0]);
        Assert.Same(levels[0]!.gameMode, levels[5]!.gameMode);
        Assert.True(levels[0]!.IsPlayable);
        Assert.False(levels[3]!.IsPlayable);
        // The section's own problem is reported once, and names the section, not the level.
        var problem = Assert.Single(content.Problems);
        Assert.Equal("content/sections.json: sections.fruit.bad.limitOfNumberOfEachFruit: has 1 entry; it needs one per entry of fruits (2)", problem.ToString());
        Assert.Contains(problem, levels[3]!.Problems);
    }

    /// <summary>
    /// A null text leaves world2.json listed but absent from the source, and the other case breaks
    /// off in the middle of its JSON. In both, the world must still take up its ten places on the
    /// path.
    /// </summary>
    [Theory]
    [InlineData(null, "content/worlds/world2.json: file not found")]
    [InlineData("{\"world\": \"WORLDTWO\", \"levels\": [", "content/worlds/world2.json: is not valid JSON")]
    public void An_unreadable_world_keeps_its_place_so_the_worlds_after_it_keep_their_path(string? text, string expected)
    {
        var source = new MemoryContentSource()
            .Add("worlds.json", """{"worlds": ["worlds/world1.json", "worlds/world2.json", "worlds/world3.json"]}""")
            .Add("worlds/world1.json", ProbeWorld.WorldJson())
            .Add("worlds/world3.json", ProbeWorld.WorldJson().Replace("WORLDONE", "WORLDTHREE"));
        if (text != null) source.Add("worlds/world2.json", text);
        var content = GameContent.Load(source, TestContent.Templates(), logProblems: false);

        // Single throws unless there is exactly one problem, so the lost world may not cause
        // further ones. Only the start of the text is compared, which leaves room for details
        // after it.
        Assert.StartsWith(expected, content.Levels.Problems.Single().ToString());
        // Two worlds of ten places come first, so index 3 of the third world is 2 * 10 + 3 = 23.
        // Dropping the unreadable world from the list would give 13 instead.
        Assert.Equal(23, content.Levels.GetLevelPathIndex(LevelManager.Worlds.WORLDTHREE, 3));
        Assert.True(content.Levels.GetLevelSO(LevelManager.Worlds.WORLDTHREE, 3)!.IsPlayable);
        Assert.Null(content.Levels.GetLevelSO(LevelManager.Worlds.WORLDTWO, 3));
    }

    /// <summary>
    /// Covers an empty list, one that is too short and one that is too long. Whatever its length,
    /// the boss must stay at index 9 and the second world must begin at path index 10.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(12)]
    public void A_world_with_too_few_or_too_many_regular_levels_keeps_its_boss_and_the_next_world_in_place(int regular)
    {
        var world1 = JsonNode.Parse(ProbeWorld.WorldJson())!;
        ProbeWorld.SetRegularLevelCount(world1, regular);
        // The second world's levels are renamed, so that "Second 0" cannot be mistaken for a
        // first-world level that slid into its place.
        var source = new MemoryContentSource()
            .Add("worlds.json", """{"worlds": ["worlds/world1.json", "worlds/world2.json"]}""")
            .Add("worlds/world1.json", world1.ToJsonString())
            .Add("worlds/world2.json", ProbeWorld.WorldJson().Replace("WORLDONE", "WORLDTWO").Replace("Probe", "Second"));
        var catalogue = GameContent.Load(source, TestContent.Templates(), logProblems: false).Levels;

        Assert.StartsWith($"content/worlds/world1.json: levels: has {regular} entries; a world has 9 regular levels before its boss", catalogue.Problems.Single().ToString());
        var boss = catalogue.GetLevelSO(LevelManager.Worlds.WORLDONE, LevelManager.BOSS_LEVEL_INDEX)!;
        Assert.Equal(("Boss Battle", 9), (boss.gameModeName, boss.levelIndex));
        Assert.Equal((LevelManager.Worlds.WORLDONE, 9), catalogue.GetLevelFromPathIndex(9));
        Assert.Equal(10, catalogue.GetLevelPathIndex(LevelManager.Worlds.WORLDTWO, 0));
        Assert.Equal("Second 0", catalogue.GetLevelSO(LevelManager.Worlds.WORLDTWO, 0)!.levelName);
        // Walks the nine regular places, not the entries in the file. With 4 entries, indexes 0 to
        // 3 are playable and 4 to 8 are null. With 12, all nine places are filled and index 9 is
        // still the boss. The argument counts from one, so index 0 is written "1-1".
        for (int i = 0; i < LevelManager.BOSS_LEVEL_INDEX; i++)
        {
            var level = catalogue.GetLevelSO(LevelManager.Worlds.WORLDONE, i);
            var parsed = LevelArgument.Parse($"1-{i + 1}", catalogue, out string? error);
            if (i < regular)
            {
                Assert.True(level!.IsPlayable, level.DescribeProblems());
                Assert.Equal((LevelManager.Worlds.WORLDONE, i), parsed);
            }
            else
            {
                // An empty place: nothing to start, and never the boss.
                Assert.Null(level);
                Assert.Null(parsed);
                Assert.Contains("has not been made yet", error);
            }
        }
    }

    /// <summary>
    /// Pins the balance of the authored world one, so changing its numbers means changing them here
    /// too.
    /// </summary>
    [Fact]
    public void The_authored_world_one_loads_cleanly_with_the_planned_numbers()
    {
        var content = TestContent.LoadReal();
        Assert.Empty(content.Problems);
        var world = content.Levels.worlds![0];
        Assert.Equal(9, world.levels.Count);
        Assert.All(world.PathLevels, l => Assert.True(l!.IsPlayable));

        // One row per path place, nine regular levels and then the boss. A row holds one threshold
        // per star, in ascending order.
        int[][] thresholds =
        {
            new[] { 25, 85, 135 }, new[] { 25, 85, 135 }, new[] { 25, 85, 135 }, new[] { 45, 95, 160 }, new[] { 45, 100, 170 },
            new[] { 70, 150, 245 }, new[] { 60, 130, 215 }, new[] { 75, 160, 260 }, new[] { 85, 190, 315 }, new[] { 150, 250, 400 },
        };
        // The boss gives three shots: with more, the bot beat it on every seed, easier than the levels before it.
        int[] shots = { 5, 5, 5, 5, 5, 6, 6, 6, 6, 3 };
        for (int i = 0; i < 10; i++)
        {
            var level = world.GetPathLevel(i)!;
            Assert.Equal(thresholds[i], level.pointSystem!.pointPerformanceThresholds);
            Assert.Equal(shots[i], level.skewer!.totalSkewerShotsAllowed);
        }
        Assert.Equal("Orderly", world.levels[4]!.gameModeName);
        Assert.Same(world.levels[2]!.wallSet, world.levels[3]!.wallSet);
        // Equal bounds fix the count: by the wall rule above, 3 to 3 draws exactly 3.
        Assert.Equal(new Vector2(3, 3), world.levels[7]!.wallSet!.limitNumberWalls[0]);
        Assert.Null(world.bossLevel!.basketSet);
        Assert.Equal(1f, world.assassinLevel!.pointSystem!.comboMultiplier);
        Assert.Equal(1, world.endlessLevel!.skewer!.additionalSnakePartsAdded);
        Assert.Equal("standard", Assert.Single(content.TreasureTables).Key);
    }
}
