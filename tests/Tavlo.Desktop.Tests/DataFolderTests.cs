/*
 * Starts the program with different home and data folders and checks where it writes and when it
 * refuses to run. Each test points the environment or --data-dir into its own temporary folder, so
 * the real player data of whoever runs the tests is left alone. Refusals are expected to exit with
 * code 2 and a message on the error stream.
 */
using Tavlo.Engine;

namespace Tavlo.Desktop.Tests;

/// <summary>Where the real program keeps player data, and what it does when it cannot keep it there.</summary>
public sealed class DataFolderTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-data-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Without_a_home_folder_the_program_asks_for_a_data_folder_and_exits_with_code_2()
    {
        // XDG_DATA_HOME is cleared so that the program has to fall back on HOME, which names a
        // folder that does not exist.
        var env = new Dictionary<string, string?> { ["HOME"] = Path.Combine(folder, "gone"), ["XDG_DATA_HOME"] = null };
        var result = GameProcess.Run(Timeout, env, "--frames", "5");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("does not exist", result.Errors);
        Assert.Contains("--data-dir", result.Errors);
        // The program must not create the missing home folder to get round the problem.
        Assert.False(Directory.Exists(Path.Combine(folder, "gone")));
    }

    [Fact]
    public void A_second_program_on_the_same_data_folder_says_it_is_in_use_and_exits_with_code_2()
    {
        string data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // The test itself holds the lock, playing the first program. It must stay held until the
        // run below is over, which the using declaration ensures.
        using var first = DataFolderLock.TryAcquire(data, out _);
        Assert.NotNull(first);
        var result = GameProcess.Run(Timeout, "--frames", "5", "--data-dir", data);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("in use by another Tavlo", result.Errors);
        Assert.False(File.Exists(Path.Combine(data, DesktopApp.LogFileName)), "the second program must not write the first one's log");
    }

    [WindowFact]
    public void The_demo_without_a_data_folder_plays_on_a_throwaway_profile_deleted_at_exit()
    {
        // Moves the normal data location into the test's folder, where the last assertion can see
        // whether it was touched.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(folder, "xdg") };
        var result = GameProcess.Run(Timeout, env, "--autoplay", "--seed", "2", "--fixed-step", "--frames", "120");
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        const string marker = "throwaway profile in ";
        string line = result.Output.Split('\n').Single(l => l.Contains(marker, StringComparison.Ordinal));
        // Takes the path between the marker and ", deleted": "throwaway profile in /tmp/x,
        // deleted" gives "/tmp/x".
        string throwaway = line[(line.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..line.IndexOf(", deleted", StringComparison.Ordinal)];
        Assert.False(Directory.Exists(throwaway), $"{throwaway} should be gone");
        Assert.False(Directory.Exists(Path.Combine(folder, "xdg", DataFolder.FolderName)), "the player's own data folder must stay untouched");
    }
}
