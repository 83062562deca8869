/*
 * Checks the content loader by spoiling one thing in a small in-memory content set and comparing
 * the report word for word. Names feeds the keys of Damages to the theory, which looks the case
 * up, has Load build the files with Damaged applied, and reads the outcome from the GameContent.
 * Warnings and problems then part ways: a warning must leave the problem list empty, a problem
 * must leave the records outside the damage usable. The undamaged load is the baseline for both,
 * and a separate test ties the known picture names to the art kit.
 */
using System.Text.Json.Nodes;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;

namespace Tavlo.Game.Tests.Content;

/// <summary>
/// One damaged field at a time in an otherwise valid content set (the probe world, the authored store and treasure
/// tables), and what the loader says about it. A problem keeps only its own record from being used; a warning stops
/// nothing.
/// </summary>
public sealed class DamagedContentTests
{
    /// <summary>
    /// An expected text is compared whole with a report's ToString: this prefix, the field's path,
    /// then the message. The prefix starts with content/ although Load adds the files to its source
    /// without it.
    /// </summary>
    private const string WORLD = "content/worlds/world1.json: ";
    private const string STORE = "content/store.json: ";
    private const string TREASURE = "content/treasure.json: ";

    /// <summary>
    /// Level and World both damage world1.json; they differ in the node the edit receives (the
    /// probe level or the file's root) and in what the theory checks afterwards.
    /// </summary>
    private enum Target { Level, World, Store, Treasure }

    /// <param name="Edit">Changes the file's node (for a level, the probe level's node).</param>
    /// <param name="Text">Changes the file's text afterwards, for what a JSON node cannot hold (a name given twice).</param>
    private sealed record Damage(Target Target, Action<JsonNode>? Edit, string Expected, bool IsWarning = false, Func<string, string>? Text = null);

    /// <summary>
    /// Makes a problem case from a JSON fragment merged into the probe level. The fragment is
    /// parsed inside the lambda, so each load gets fresh nodes; a JsonNode has one parent at most
    /// and could not go into a second tree. The expected paths say levels[3], which holds only
    /// while ProbeWorld.ProbeIndex is 3.
    /// </summary>
    private static Damage Level(string patch, string expected) => new(Target.Level, n => ProbeWorld.Patch(n, JsonNode.Parse(patch)), WORLD + expected);

    /// <summary>
    /// The edit gets the root of the world's file, so it can change how many levels there are,
    /// which a patch to one level cannot.
    /// </summary>
    private static Damage World(Action<JsonNode> edit, string expected) => new(Target.World, edit, WORLD + expected);

    /// <summary>
    /// For a level that stays usable: the report must turn up among the warnings, and the theory
    /// then allows no problem anywhere in the set.
    /// </summary>
    private static Damage LevelWarning(Action<JsonNode> edit, string expected) => new(Target.Level, edit, WORLD + expected, IsWarning: true);

    /// <summary>
    /// Each field is a list with one entry per wall group, here a single group. Walls repeats the
    /// first entry of each list, so a field added here needs the same shape.
    /// </summary>
    private const string ONE_WALL_GROUP = """
        {"walls": ["Block"], "limitNumberWalls": [[1, 1]], "wallActivePercentageThreshold": [100], "xRandomWallLocalScale": [[1, 2]],
         "zRandomWallLocalScale": [[0.5, 1]], "yRandomWallRotation": [[0, 90]], "xRandomWallPosition": [[0.2, 0.8]], "zRandomWallPosition": [[0.3, 0.6]],
         "wallMoveTypes": ["RISING"], "wallMoveNextStepTimes": [4], "wallMoveSpeeds": [2], "wallMovePauseBetweenStepTimes": [0]}
        """;

    /// <summary>A valid wall section of <paramref name="groups"/> like groups, with <paramref name="fields"/> merged in.</summary>
    private static Damage Walls(string fields, string expected, int groups = 1) => new(Target.Level, level =>
    {
        var walls = JsonNode.Parse(ONE_WALL_GROUP)!.AsObject();
        // ToList takes a snapshot, because the body assigns to the object being walked. Each list
        // becomes as many copies of its first entry as there are groups: with 3 groups,
        // wallMoveSpeeds [2] turns into [2, 2, 2]. DeepClone is needed because the entry still
        // belongs to the old list, and a node cannot have two parents.
        foreach (var (name, list) in walls.ToList())
            walls[name] = new JsonArray(Enumerable.Range(0, groups).Select(_ => list![0]!.DeepClone()).ToArray());
        // The patch comes after the repeating, so a list in it stands in for the repeated one and
        // needs an entry per group itself: the case of 120 walls gives three ranges of 40 for its
        // 3 groups.
        level["wallSet"] = ProbeWorld.Patch(walls, JsonNode.Parse(fields));
    }, WORLD + expected);

    /// <summary>
    /// The keys double as the theory's case names. Totals are reckoned from the upper ends of the
    /// ranges: five fruit ranges ending at 100 make 500, over the 400 a level holds, though each
    /// range is within its own bounds. Minimums are judged after rounding, so [0.5, 2] promises no
    /// fruit, as 0.5 rounds to 0. Messages echo a number as the file writes it (1e30, 1000000), so
    /// the expected text must use the same form as the damage.
    /// </summary>
    private static readonly Dictionary<string, Damage> Damages = new()
    {
        // Counts, sizes, speeds and times have an upper bound.
        ["fruit copies beyond counting"] = Level("""{"fruit": {"limitOfNumberOfEachFruit": [[1e30, 1e30]]}}""",
            "levels[3].fruit.limitOfNumberOfEachFruit[0]: must lie between 0 and 100 (1e30)"),
        ["too many fruit copies in all"] = Level("""{"fruit": {"fruits": ["Grape", "Apple", "Strawberry", "Grape", "Apple"], "limitOfNumberOfEachFruit": [[100, 100], [100, 100], [100, 100], [100, 100], [1, 100]]}}""",
            "levels[3].fruit: makes up to 500 fruit copies; a level holds at most 400"),
        ["fruit on the table beyond an int"] = Level("""{"fruit": {"totalFruitsAllowedOutAtOneTime": 1e30}}""",
            "levels[3].fruit.totalFruitsAllowedOutAtOneTime: must lie between 0 and 50 (1e30)"),
        ["a fruit racing"] = Level("""{"fruit": {"fruitSpeed": [300]}}""",
            "levels[3].fruit.fruitSpeed[0]: must lie between 0 and 30 (300)"),
        ["a golden fruit staying for ever"] = Level("""{"fruit": {"goldenFruitDelayDisappearSeconds": 1e9}}""",
            "levels[3].fruit.goldenFruitDelayDisappearSeconds: must lie between 0 and 600 (1e9)"),
        ["a million snake parts"] = Level("""{"skewer": {"limitOfNumberOfSnakePartsPerSkewer": [1000000, 1000000]}}""",
            "levels[3].skewer.limitOfNumberOfSnakePartsPerSkewer: must lie between 0 and 50 (1000000)"),
        ["a thousand shots"] = Level("""{"skewer": {"totalSkewerShotsAllowed": 1000}}""",
            "levels[3].skewer.totalSkewerShotsAllowed: must lie between 1 and 100 (1000)"),
        ["a skewer faster than the table"] = Level("""{"skewer": {"skewerBaseSpeed": 1e30}}""",
            "levels[3].skewer.skewerBaseSpeed: must lie between 0 and 30 (1e30)"),
        ["a snake growing by a hundred"] = Level("""{"skewer": {"additionalSnakePartsAdded": 100}}""",
            "levels[3].skewer.additionalSnakePartsAdded: must lie between 0 and 10 (100)"),
        ["a thousand launchers"] = Level("""{"originatorSet": {"numberOfEachOriginator": [1000]}}""",
            "levels[3].originatorSet.numberOfEachOriginator[0]: must lie between 0 and 10 (1000)"),
        ["a threshold out of reach"] = Level("""{"pointSystem": {"pointPerformanceThresholds": [10, 20, 1000000]}}""",
            "levels[3].pointSystem.pointPerformanceThresholds[2]: must lie between 0 and 100000 (1000000)"),
        ["a combo beyond the score"] = Level("""{"pointSystem": {"comboMultiplier": 1e30}}""",
            "levels[3].pointSystem.comboMultiplier: must lie between 1 and 10 (1e30)"),
        ["a camera far away"] = Level("""{"cameraFramingDistance": 1e6}""",
            "levels[3].cameraFramingDistance: must lie between 0 and 50 (1e6)"),
        ["a wall covering the table"] = Walls("""{"xRandomWallLocalScale": [[1e30, 1e30]]}""",
            "levels[3].wallSet.xRandomWallLocalScale[0]: must lie between 0 and 20 (1e30)"),
        ["a thousand walls in a group"] = Walls("""{"limitNumberWalls": [[1000, 1000]]}""",
            "levels[3].wallSet.limitNumberWalls[0]: must lie between 0 and 50 (1000)"),
        ["too many walls in all"] = Walls("""{"limitNumberWalls": [[40, 40], [40, 40], [40, 40]]}""",
            "levels[3].wallSet.limitNumberWalls: makes up to 120 walls; a level holds at most 100", groups: 3),
        ["a wall rushing"] = Walls("""{"wallMoveSpeeds": [1e30]}""",
            "levels[3].wallSet.wallMoveSpeeds[0]: must lie between 0 and 30 (1e30)"),
        ["a wall turning beyond a float"] = Walls("""{"yRandomWallRotation": [[0, 1e400]]}""",
            "levels[3].wallSet.yRandomWallRotation[0]: is too large a number (1e400)"),
        ["a treasure beyond counting"] = new(Target.Treasure, t => t["tables"]!["standard"]!["ItemQuantities"]![0] = JsonNode.Parse("[1e30, 1e30]"),
            TREASURE + "tables.standard.ItemQuantities[0]: must lie between 0 and 10000 (1e30)"),

        // Levels that could never end.
        ["no fruit to play for"] = Level("""{"fruit": {"limitOfNumberOfEachFruit": [[0, 0]]}}""",
            "levels[3].fruit.limitOfNumberOfEachFruit: every kind may get 0 copies, which leaves a run with no fruit to play for; give one kind a minimum of at least 1"),
        ["fruit that may all be left out"] = Level("""{"fruit": {"fruits": ["Grape", "Apple"], "limitOfNumberOfEachFruit": [[0, 3], [0.5, 2]]}}""",
            "levels[3].fruit.limitOfNumberOfEachFruit: every kind may get 0 copies, which leaves a run with no fruit to play for; give one kind a minimum of at least 1"),
        ["a snake of no parts"] = Level("""{"skewer": {"limitOfNumberOfSnakePartsPerSkewer": [0.5, 3]}}""",
            "levels[3].skewer.limitOfNumberOfSnakePartsPerSkewer: must give the snake at least 1 part (the minimum 0.5 rounds to 0)"),

        // A world's regular levels.
        ["a world short of levels"] = World(w => ProbeWorld.SetRegularLevelCount(w, 4),
            "levels: has 4 entries; a world has 9 regular levels before its boss, so levels[4] to levels[8] stay empty and cannot be played"),
        ["a world one level short"] = World(w => ProbeWorld.SetRegularLevelCount(w, 8),
            "levels: has 8 entries; a world has 9 regular levels before its boss, so levels[8] stays empty and cannot be played"),
        ["a world with levels to spare"] = World(w => ProbeWorld.SetRegularLevelCount(w, 11),
            "levels: has 11 entries; a world has 9 regular levels before its boss, so levels[9] to levels[10] are left out"),

        // Pictures nobody draws, and treasure that is never given.
        ["a skin picture nobody draws"] = new(Target.Store, st => st["skinCategories"]![1]!["items"]![1]!["ItemImage"] = "apple_skin_caramel",
            STORE + "skinCategories[1].items[1].ItemImage: no picture is named 'apple_skin_caramel', so none would be shown", IsWarning: true),
        ["an upgrade picture nobody draws"] = new(Target.Store, st => st["boosts"]![2]!["upgrades"]![0]!["ItemImage"] = "icon/ghost",
            STORE + "boosts[2].upgrades[0].ItemImage: no picture is named 'icon/ghost', so none would be shown", IsWarning: true),
        ["a treasure picture nobody draws"] = new(Target.Treasure, t => t["tables"]!["standard"]!["SecondaryImages"]![3] = "boost_ghost_alt",
            TREASURE + "tables.standard.SecondaryImages[3]: no picture is named 'boost_ghost_alt', so none would be shown", IsWarning: true),
        ["no treasure table"] = new(Target.Treasure, t => t["tables"] = new JsonObject(),
            TREASURE + "tables: has no table, so a treasure vessel has nothing to give", IsWarning: true),
        ["a treasure table without rows"] = new(Target.Treasure, t => t["tables"]!["standard"] = JsonNode.Parse("""{"ItemTypes": [], "ItemQuantities": [], "dropRates": []}"""),
            TREASURE + "tables.standard.ItemTypes: has no rows, so this table never gives anything", IsWarning: true),
        ["treasure drop rates all zero"] = new(Target.Treasure, t => t["tables"]!["standard"] = JsonNode.Parse("""{"ItemTypes": ["SEEDS", "GHOST"], "ItemQuantities": [[1, 2], [1, 1]], "dropRates": [[0, 0], [40.5, 40.5]]}"""),
            TREASURE + "tables.standard.dropRates: are all empty (no roll lands in any of them), so this table never gives anything", IsWarning: true),

        // A level's treasure names a table of the treasure file and when its vessel may drop.
        ["a treasure table nobody wrote"] = LevelWarning(n => n["treasure"] = JsonNode.Parse("""{"possibleTreasureRewards": "rare", "spawnTimeRange": [8, 20]}"""),
            "levels[3].treasure.possibleTreasureRewards: no treasure table is named 'rare' in treasure.json, so this level shows no treasure"),
        ["a treasure without its drop time"] = Level("""{"treasure": {"possibleTreasureRewards": "standard"}}""",
            "levels[3].treasure.spawnTimeRange: is required"),
        ["a treasure dropping after the run"] = Level("""{"treasure": {"possibleTreasureRewards": "standard", "spawnTimeRange": [8, 1e9]}}""",
            "levels[3].treasure.spawnTimeRange: must lie between 0 and 600 (1e9)"),
        ["a treasure field misspelt"] = Level("""{"treasure": {"possibleTreasureRewards": "standard", "spawnTimeRange": [8, 20], "spawnTime": 3}}""",
            "levels[3].treasure.spawnTime: unknown field"),

        // Names given twice.
        ["a level field given twice"] = new(Target.World, null, WORLD + "levels[3].levelName: is given more than once in this object; the last one counts",
            IsWarning: true, Text: t => t.Replace("\"levelName\":\"Probe 3\"", "\"levelName\":\"Probe 3\",\"levelName\":\"Probe three\"")),
        ["a level name used twice"] = LevelWarning(n => n["levelName"] = "Probe 1",
            "levels[3].levelName: 'Probe 1' is also the name of levels[1] (content/worlds/world1.json)"),
    };

    /// <summary>
    /// Hands over only the names, since a Damage holds delegates, which a test runner cannot write
    /// out as case data; the theory finds the rest in Damages.
    /// </summary>
    public static TheoryData<string> Names => new(Damages.Keys);

    /// <summary>
    /// Reads the authored file afresh for each load, so a case that indexes into it, such as
    /// boosts[2].upgrades[0], depends on the order of the entries there.
    /// </summary>
    private static string RealFile(string name) => File.ReadAllText(Path.Combine(TestContent.RealRoot, name));

    /// <summary>The file's text with the damage done, when the damage is in this file.</summary>
    private static string Damaged(string text, Damage damage, Target file)
    {
        // A level lives inside the world's file, so damage to a level counts as damage to that
        // file too. Without the second half those cases would load undamaged and their reports
        // would never come.
        bool here = damage.Target == file || (damage.Target == Target.Level && file == Target.World);
        if (!here) return text;
        var node = JsonNode.Parse(text)!;
        // Level edits start at the probe level's node, the others at the root. With no Edit the
        // text is still parsed and written again, only unchanged.
        damage.Edit?.Invoke(damage.Target == Target.Level ? node["levels"]![ProbeWorld.ProbeIndex]! : node);
        string result = node.ToJsonString();
        // Text runs last, on the written JSON. ToJsonString puts no spaces after colons by
        // default, and the case of the doubled levelName searches for exactly that form; if the
        // search found nothing, the file would stay whole and the expected warning would be
        // missing.
        return damage.Text != null ? damage.Text(result) : result;
    }

    /// <summary>
    /// Builds the whole set for one case and loads it. Each call makes its own source and nodes, so
    /// damage from one case cannot reach the next.
    /// </summary>
    private static GameContent Load(Damage damage)
    {
        // The world list names a single world, which is why the theory can take worlds[0] as the
        // one with the probe level.
        var source = new MemoryContentSource()
            .Add("worlds.json", """{"worlds": ["worlds/world1.json"]}""")
            .Add("worlds/world1.json", Damaged(ProbeWorld.WorldJson(), damage, Target.World))
            .Add("store.json", Damaged(RealFile("store.json"), damage, Target.Store))
            .Add("treasure.json", Damaged(RealFile("treasure.json"), damage, Target.Treasure));
        return GameContent.Load(source, TestContent.Templates(), logProblems: false);
    }

    [Fact]
    public void The_undamaged_set_loads_without_a_problem_or_a_warning()
    {
        // The empty expected text is not looked at here. Aiming at the world with no edit sends
        // its text through the same parsing and rewriting as a damaged one, which shows that this
        // step alone causes no report.
        var content = Load(new Damage(Target.World, null, ""));
        Assert.Empty(content.Problems);
        Assert.Empty(content.Warnings);
    }

    [Fact]
    public void Every_picture_the_content_may_name_is_drawn_by_the_art_kit()
    {
        // Names are compared by exact case, so a picture that differs only in capitals counts as
        // not drawn.
        var drawn = Tavlo.Art.ArtKit.Catalogue.Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        Assert.All(KnownPictures.All, name => Assert.Contains(name, drawn));
        // Assert.Superset takes the smaller set first: what GameNames.Pictures gives must all be
        // in KnownPictures.All. Together with the line above, those names are drawn too.
        Assert.Superset(GameNames.Pictures().ToHashSet(), KnownPictures.All.ToHashSet());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_damaged_field_is_reported_with_its_file_and_field_and_stops_only_its_own_record(string name)
    {
        var damage = Damages[name];
        var content = Load(damage);
        var world = content.Levels.worlds![0];
        var probe = world.levels[ProbeWorld.ProbeIndex];

        if (damage.IsWarning)
        {
            // Other warnings may stand beside the expected one, but a single problem fails the
            // case, even one in another file.
            Assert.Contains(damage.Expected, content.Warnings.Select(w => w.ToString()));
            Assert.Empty(content.Problems);
            return;
        }
        // Looks through the problems of the whole set first, which shows that a report made on a
        // level or a table also reaches the content's own list.
        Assert.Contains(damage.Expected, content.Problems.Select(p => p.ToString()));
        switch (damage.Target)
        {
            case Target.Level:
                // Said once: a value refused for its bounds is not reported again by the checks that follow it.
                Assert.Equal([damage.Expected], probe!.Problems.Select(p => p.ToString()));
                // The neighbours of the damaged level must still be playable. An empty slot on the
                // path is let through; DescribeProblems gives the reason when a level is not
                // playable.
                Assert.All(world.PathLevels.Where(l => !ReferenceEquals(l, probe)), l => Assert.True(l == null || l.IsPlayable, l?.DescribeProblems()));
                break;
            case Target.World:
                // No level is excepted here, since the damage is to the list and not to an entry.
                // Null must pass: with 4 levels given, slots 4 to 8 stay empty.
                Assert.All(world.PathLevels, l => Assert.True(l == null || l.IsPlayable, l?.DescribeProblems()));
                break;
            case Target.Store:
                Assert.False(content.Store.IsValid);
                Assert.Empty(content.Levels.Problems);
                break;
            case Target.Treasure:
                // The damaged table must be marked invalid, while the levels report nothing of
                // their own.
                Assert.Contains(content.TreasureTables.Values, t => !t.IsValid);
                Assert.Empty(content.Levels.Problems);
                break;
        }
    }
}
