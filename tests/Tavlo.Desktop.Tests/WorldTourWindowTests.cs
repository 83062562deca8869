using System.Text.Json;

namespace Tavlo.Desktop.Tests;

/// <summary>
/// Every world the content lists, opened in the window: its first level, its boss level and its endless level each
/// start from their pregame screen and go live, with no warning from the loader. One program per world, touring its
/// levels; a place its file does not fill yet (a boss still being made, a world not yet written) is left out.
/// </summary>
public sealed class WorldTourWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-tour-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Each world of content/worlds.json (numbered from 1) with the levels it has to show: "6-1", "6-10", "6-endless".</summary>
    public static TheoryData<int, string[]> Worlds()
    {
        var data = new TheoryData<int, string[]>();
        using var index = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, "worlds.json")));
        int number = 0;
        foreach (var file in index.RootElement.GetProperty("worlds").EnumerateArray())
        {
            number++;
            using var world = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentRoot, file.GetString()!)));
            var root = world.RootElement;
            var stops = new List<string>();
            if (root.TryGetProperty("levels", out var levels) && levels.GetArrayLength() > 0) stops.Add($"{number}-1");
            if (root.TryGetProperty("bossLevel", out _)) stops.Add($"{number}-10");
            if (root.TryGetProperty("endlessLevel", out _)) stops.Add($"{number}-endless");
            if (stops.Count > 0) data.Add(number, stops.ToArray());
        }
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Worlds))]
    public void The_first_boss_and_endless_levels_of_a_world_start_and_go_live(int world, string[] levels)
    {
        var result = GameProcess.Run(Timeout, "--tour", string.Join(',', levels), "--fixed-step", "--seed", world.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--frames", "20000", "--window", "270x480", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var warnings = result.Errors.Split('\n').Where(l => l.Contains("[Content]", StringComparison.Ordinal)).ToList();
        Assert.True(warnings.Count == 0, "the loader warned: " + string.Join(Environment.NewLine, warnings));
        foreach (string level in levels)
            Assert.True(result.Output.Contains($"[LevelTour] {level}: the run is live", StringComparison.Ordinal), $"{level} never went live: {result.Output} {result.Errors}");
        Assert.Contains("[LevelTour] Done", result.Output);
    }

    [Theory]
    [InlineData("1-1,9-1", "--tour 9-1: there is no world 9")]
    [InlineData("1-1,1-0", "--tour 1-0: there is no level 0")]
    [InlineData(",", "--tour: name at least one level")]
    public void A_tour_naming_a_level_that_cannot_be_played_is_refused_before_the_window_opens(string tour, string reason)
    {
        var result = GameProcess.Run(Timeout, "--tour", tour, "--data-dir", Path.Combine(folder, "data"));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(reason, result.Errors);
    }
}
