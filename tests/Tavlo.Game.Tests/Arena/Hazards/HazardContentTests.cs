/*
 * Loads worlds and checks what the loader reports about their hazards. The broken cases put a
 * faulty environment into a probe level and look for one exact message, while the last test loads
 * the hazard content and compares it with the planned values. Both go from JSON through the loader
 * to a level with its own list of problems.
 */
using Tavlo.Game.Arena.Hazards;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;

namespace Tavlo.Game.Tests.Arena.Hazards;

/// <summary>What the loader says about a level's hazards, and the hazards the content authors.</summary>
public sealed class HazardContentTests : IDisposable
{
    private readonly Tavlo.Engine.HeadlessHost host = new(new Tavlo.Engine.HostOptions { Seed = 11 });

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The inside of an environment object with one hazard, lacking
    /// secondsEnvironmentHazardStaysTriggered. It ends without a comma, so a case can stand alone
    /// or append that field.
    /// </summary>
    private const string ONE_FIRE = """
        "environmentHazards": ["FireStrip"], "xRandomEnvironmentHazardPositions": [[0, 0]], "zRandomEnvironmentHazardPositions": [[0.35, 0.6]],
        "percentageChanceEnvironmentHazardTriggers": [49], "secondsBeforeEachTriggeringEnvironmentHazard": [8]
        """;

    /// <summary>
    /// Each row pairs an environment body with the message it must cause. Replace needs the exact
    /// text of ONE_FIRE: if the two drift apart, nothing is replaced and the intended error is
    /// never made. The path levels[3] has to agree with the probe level's index.
    /// </summary>
    public static TheoryData<string, string> BrokenHazards => new()
    {
        { ONE_FIRE + """, "secondsEnvironmentHazardStaysTriggered": [4, 3]""",
          "levels[3].environment.secondsEnvironmentHazardStaysTriggered: has 2 entries; it needs one per entry of environmentHazards (1)" },
        { ONE_FIRE,
          "levels[3].environment.secondsEnvironmentHazardStaysTriggered: has 0 entries; it needs one per entry of environmentHazards (1)" },
        { ONE_FIRE + """, "secondsEnvironmentHazardStaysTriggered": [0]""",
          "levels[3].environment.secondsEnvironmentHazardStaysTriggered[0]: must be above 0, or hazard 0 never stays on long enough to act (0)" },
        { ONE_FIRE.Replace("[49]", "[120]") + """, "secondsEnvironmentHazardStaysTriggered": [4]""",
          "levels[3].environment.percentageChanceEnvironmentHazardTriggers[0]: must lie between 0 and 100 (120)" },
        { ONE_FIRE.Replace("[[0.35, 0.6]]", "[[0.35, 1.6]]") + """, "secondsEnvironmentHazardStaysTriggered": [4]""",
          "levels[3].environment.zRandomEnvironmentHazardPositions[0]: must lie between 0 and 1 (1.6)" },
        { ONE_FIRE.Replace("\"FireStrip\"", "\"Firestrip\"") + """, "secondsEnvironmentHazardStaysTriggered": [4]""",
          "levels[3].environment.environmentHazards[0]: unknown hazard template 'Firestrip'" },
    };

    [Theory]
    [MemberData(nameof(BrokenHazards))]
    public void A_broken_hazard_entry_is_reported_with_its_field_and_keeps_its_level_from_starting(string environment, string expected)
    {
        // The rows hold only the fields, so the braces of the environment object are put around
        // them here.
        var content = ProbeWorld.Load(ProbeWorld.WorldJson("{\"environment\": {" + environment + "}}"));
        var level = content.Levels.worlds![0].levels[ProbeWorld.ProbeIndex]!;
        // The level still loads and can be inspected; its problems only keep it from being
        // playable.
        Assert.False(level.IsPlayable);
        Assert.Contains("content/worlds/world1.json: " + expected, level.Problems.Select(p => p.ToString()));
    }

    [Fact]
    public void The_hazard_level_loads_clean_with_the_fire_and_wave_the_level_plan_gives_and_its_obstacles_known_templates()
    {
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(TestContent.HazardRoot, templates);
        // Stricter than checking the one level: no problem may be reported anywhere in this
        // content, though notes are allowed.
        Assert.Empty(content.Problems);
        var level = content.Levels.GetLevelSO(LevelManager.Worlds.WORLDTWO, 0)!;
        Assert.True(level.IsPlayable, level.DescribeProblems());
        var env = level.environment!;
        // The arrays run in parallel by index: Wave is entry 1, so it waits 12 s, has a chance
        // entry of 39 and stays on for 3 s.
        Assert.Equal(new[] { "FireStrip", "Wave" }, env.environmentHazards.Select(h => h.key));
        Assert.Equal(new[] { 8f, 12f }, env.secondsBeforeEachTriggeringEnvironmentHazard);
        Assert.Equal(new[] { 49f, 39f }, env.percentageChanceEnvironmentHazardTriggers);
        Assert.Equal(new[] { 4f, 3f }, env.secondsEnvironmentHazardStaysTriggered);
        // The key alone proves little, so the resolved template is checked for the hazard
        // component that gives it its behaviour.
        Assert.IsType<FireHazard>(env.environmentHazards[0].template!.GetComponent<EnvironmentHazard>());
        Assert.IsType<WaterHazard>(env.environmentHazards[1].template!.GetComponent<EnvironmentHazard>());
        Assert.Equal(new[] { "PortalPair", "MistBand" }, level.wallSet!.walls.Select(w => w.key));
        // The world's other places are not made yet: it plays, and says what it lacks as a note, never a warning.
        Assert.Null(content.Levels.GetLevelSO(LevelManager.Worlds.WORLDTWO, 1));
        Assert.Contains(content.Notes, n => n.Message.Contains("not made yet", StringComparison.Ordinal));
        Assert.DoesNotContain(content.Warnings, w => w.File.EndsWith("world2.json", StringComparison.Ordinal));
    }
}
