using System.Text.Json.Nodes;
using Tavlo.Game.Autoplay.Balance;
using Tavlo.Game.Core;
using Tavlo.Game.Modes;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>The balance runner: what it plays, and figures that depend on the levels and seeds alone.</summary>
public sealed class BalanceRunnerTests
{
    private static readonly LevelManager.Worlds One = LevelManager.Worlds.WORLDONE;

    /// <summary>
    /// A copy of the real content with the last world's boss level taken out again, as while a world is written a
    /// level at a time; the caller deletes the folder.
    /// </summary>
    private static string ContentWithAnUnmadePlace()
    {
        string root = Directory.CreateTempSubdirectory("tavlo-unmade-").FullName;
        foreach (var file in Directory.EnumerateFiles(TestContent.RealRoot, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(TestContent.RealRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string last = Path.Combine(root, "worlds", $"world{LevelManager.WORLD_COUNT}.json");
        var world = JsonNode.Parse(File.ReadAllText(last))!.AsObject();
        world.Remove("bossLevel");
        world["unfinished"] = true;
        File.WriteAllText(last, world.ToJsonString());
        return root;
    }

    private static BalanceLevel UnmadePlace => BalanceLevel.OnPath((LevelManager.Worlds)(LevelManager.WORLD_COUNT - 1), LevelManager.BOSS_LEVEL_INDEX);

    [Fact]
    public void The_figures_are_the_same_with_one_job_and_with_several()
    {
        string root = ContentWithAnUnmadePlace();
        try
        {
            PlayBothWays(root);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void PlayBothWays(string root)
    {
        var settings = new BalanceSettings
        {
            ContentRoot = root,
            Seeds = 2,
            FirstSeed = 3,
            // A path level and a special one; and a place no level has been made for, which is told, not played.
            Levels = [BalanceLevel.OnPath(One, 0), BalanceLevel.SpecialOf(One, GameMode.Type.Assassin), UnmadePlace],
        };
        var done = new List<string>();
        var alone = BalanceRunner.Run(settings with { Jobs = 1 }, p => done.Add(p.Row.Level.Label));
        var together = BalanceRunner.Run(settings with { Jobs = 4 });

        Assert.Equal(["1-1", "1-assassin", settings.Levels[2].Label], alone.Rows.Select(r => r.Level.Label));
        Assert.Equal(3, done.Count);
        Assert.Equal(4, alone.RunCount);
        Assert.All(alone.Rows.Take(2).SelectMany(r => r.Runs), run =>
        {
            Assert.Equal(BalanceRunEnd.Settled, run.End);
            Assert.Equal(0, run.Errors);
        });
        // The seeds give different runs, or the comparison below would prove little.
        Assert.NotEqual(alone.Rows[0].Runs[0], alone.Rows[0].Runs[1]);
        Assert.Equal("it has not been made yet", alone.Rows[2].Unplayable);
        Assert.Empty(alone.Rows[2].Runs);

        Assert.Equal(4, together.Jobs);
        Assert.Equal(alone.Frames, together.Frames);
        for (int i = 0; i < alone.Rows.Length; i++)
        {
            Assert.Equal(alone.Rows[i].Runs.ToArray(), together.Rows[i].Runs.ToArray());
            Assert.Equal((alone.Rows[i].MedianScore, alone.Rows[i].MedianSeconds), (together.Rows[i].MedianScore, together.Rows[i].MedianSeconds));
        }
    }

    [Fact]
    public void A_run_that_takes_longer_than_the_limit_of_real_time_is_left_behind_as_stuck_and_the_pass_ends()
    {
        // No frame of the real content hangs; a limit no run can keep stands in for one that does.
        var results = BalanceRunner.Run(new BalanceSettings
        {
            ContentRoot = TestContent.RealRoot,
            Seeds = 2,
            Jobs = 1,
            MaxRunRealSeconds = 0.001,
            Levels = [BalanceLevel.OnPath(One, 0)],
        });
        var row = Assert.Single(results.Rows);
        Assert.All(row.Runs, run => Assert.Equal(BalanceRunEnd.Stuck, run.End));
        Assert.Equal((2, 2, 0), (row.Stuck, row.CutOff, row.Wins));
    }

    [Fact]
    public void Every_level_made_is_played_world_by_world_and_the_places_not_made_yet_are_left_out()
    {
        static LevelSO Level() => new();
        var catalogue = new LevelSelectionSO();
        catalogue.worlds!.Add(new LevelSelectionSO.World { levels = [Level(), null, Level()], bossLevel = Level(), assassinLevel = Level() });
        // A world whose path is still empty, with its endless level made first.
        catalogue.worlds.Add(new LevelSelectionSO.World { levels = [null, null], endlessLevel = Level() });
        catalogue.worlds.Add(new LevelSelectionSO.World { levels = [Level()] });

        Assert.Equal(["1-1", "1-3", "1-4", "1-assassin", "2-endless", "3-1"], BalanceLevel.AllIn(catalogue).Select(l => l.Label));
    }

    [Theory]
    [InlineData(new double[0], null)]
    [InlineData(new[] { 5.0 }, 5.0)]
    [InlineData(new[] { 9.0, 1.0, 5.0 }, 5.0)]
    [InlineData(new[] { 10.0, 1.0, 4.0, 3.0 }, 3.5)]
    public void The_median_is_the_middle_value_or_the_mean_of_the_two_middle_ones(double[] values, double? median)
        => Assert.Equal(median, BalanceRow.Median(values));
}
