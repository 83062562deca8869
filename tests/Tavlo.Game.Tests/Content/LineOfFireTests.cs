/*
 * Checks LineOfFireCheck, which warns when a wall group could stand within the first four units in
 * front of a launcher. Launcher and Walls build minimal level data from fractions of the table,
 * and Cases pairs them with the expected outcome. The theory passes each pair to Warn through a
 * ProblemSink and counts the warnings, while the last test loads the real content and looks for
 * such a warning there.
 */
using System.Numerics;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;

namespace Tavlo.Game.Tests.Content;

/// <summary>The first units in front of every launcher are kept clear of walls: content that breaks it is warned about.</summary>
public sealed class LineOfFireTests
{
    // One launcher at the bottom middle of the table (x 4.05–4.95, z 0.96–1.28).
    private static OriginatorSO Launcher(int facingCode) => new()
    {
        numberOfEachOriginator = [1],
        originatorStartingXPositionLimitations = [new Vector2(0.45f, 0.55f)],
        originatorStartingZPositionLimitations = [new Vector2(0.06f, 0.08f)],
        originatorStartingYRotationLimitations = [new Vector2(facingCode, facingCode)],
    };

    /// <summary>
    /// Both counts are 2, and positions are fractions of the table. The scale and turn arguments
    /// are upper bounds of ranges starting at 1 and 0, so the defaults leave no variation.
    /// </summary>
    private static WallSO Walls(Vector2 x, Vector2 z, float scale = 1f, float turn = 0f) => new()
    {
        walls = [new TemplateRef(TemplateKind.Wall, "Block", null)],
        limitNumberWalls = [new Vector2(2f, 2f)],
        xRandomWallPosition = [x],
        zRandomWallPosition = [z],
        xRandomWallLocalScale = [new Vector2(1f, scale)],
        zRandomWallLocalScale = [new Vector2(1f, 1f)],
        yRandomWallRotation = [new Vector2(0f, turn)],
    };

    /// <summary>
    /// Walls at z 0.3 start at 4.8 units, 3.52 beyond the launcher's far edge at 1.28, so they
    /// warn. At z 0.42 they start at 6.72, 5.44 beyond it, which leaves room for the stretched,
    /// turned block.
    /// </summary>
    public static TheoryData<string, int, WallSO, bool> Cases => new()
    {
        // what, facing code, walls, warned
        { "a block 2.5 units ahead", 1, Walls(new(0.5f, 0.5f), new(0.23f, 0.23f)), true },
        { "blocks that may come as near as 3.5 units", 1, Walls(new(0.15f, 0.85f), new(0.3f, 0.62f), 2.5f, 90f), true },
        { "blocks past the first 4 units", 1, Walls(new(0.15f, 0.85f), new(0.42f, 0.66f), 2.5f, 90f), false },
        { "blocks beside the lane", 1, Walls(new(0.05f, 0.2f), new(0.1f, 0.3f)), false },
        { "a launcher turned east at blocks to its right", 2, Walls(new(0.7f, 0.8f), new(0.07f, 0.07f)), true },
        { "a launcher turned east past blocks ahead of it", 2, Walls(new(0.5f, 0.5f), new(0.5f, 0.6f)), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_wall_group_that_can_stand_in_a_launchers_first_four_units_is_warned_about(string what, int facing, WallSO walls, bool warned)
    {
        // Warnings are collected apart from problems, so only the former decide the result.
        var warnings = new List<ContentProblem>();
        var sink = new ProblemSink("worlds/world1.json", new List<ContentProblem>(), warnings);
        LineOfFireCheck.Warn(sink, "levels[0].wallSet", Launcher(facing), walls);
        Assert.True(warned == (warnings.Count == 1), what);
    }

    /// <summary>
    /// Filtering on the phrase keeps unrelated content warnings from failing this test.
    /// </summary>
    [Fact]
    public void Every_authored_level_keeps_its_launchers_line_of_fire_clear()
    {
        var content = GameScene.LoadContent(TestContent.RealRoot, GameTemplates.CreateCatalog());
        Assert.DoesNotContain(content.Warnings, w => w.Message.Contains("line of fire", StringComparison.Ordinal));
    }
}
