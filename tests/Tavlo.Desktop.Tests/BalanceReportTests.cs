/*
 * Checks the balance report at two levels. Some tests start the program through GameProcess.Run
 * and read its exit code, output and CSV file; the others hand arguments straight to
 * DesktopCommandLine, which is enough for mistakes the parser finds by itself. Mistakes that need
 * the game's content, such as a level that does not exist, have to go through the program.
 */
namespace Tavlo.Desktop.Tests;

/// <summary>The balance report of the real program: played headless, its options checked before anything is played.</summary>
public sealed class BalanceReportTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// xUnit makes a new instance for each case, so every case gets its own folder and Dispose
    /// removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-balance-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void One_level_is_played_without_a_display_and_its_row_printed_and_written_as_csv()
    {
        // The rows folder does not exist yet, so the report has to create it.
        string csv = Path.Combine(folder, "rows", "balance.csv");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var result = GameProcess.Run(Timeout, env, "--balance", "--level", "1-2", "--seeds", "2", "--jobs", "2", "--csv", csv);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");

        // Progress goes to the error stream and the table to standard output, so each is looked
        // for in its own place.
        Assert.Contains("[1/1] 1-2 Full Skewer: won ", result.Errors);
        var lines = result.Output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("World 1: 1 level(s), 2 run(s) each (seeds 1 to 2)", lines);
        // The space after 1-2 keeps the prefix from matching a longer level number.
        var row = Assert.Single(lines, l => l.StartsWith("1-2 ", StringComparison.Ordinal));
        Assert.Contains("25/85/135", row);
        // The timing depends on the machine, so only the fixed words around the figures are
        // matched.
        Assert.Single(lines, l => l.StartsWith("2 runs, ", StringComparison.Ordinal) && l.Contains("x real time per core", StringComparison.Ordinal));
        // The game's own log lines stay out of the report.
        Assert.DoesNotContain("[GameGod]", result.Output + result.Errors);

        var rows = File.ReadAllLines(csv);
        // A header and one row: the two seeds are summed up in a single line, whose fifth column,
        // runs, is 2.
        Assert.Equal(2, rows.Length);
        Assert.StartsWith("world,level,name,mode,runs,win_rate,", rows[0]);
        Assert.StartsWith("1,1-2,Full Skewer,Seed Collector,2,", rows[1]);
    }

    [Theory]
    [InlineData("--seeds 0: expected a whole number from 1 to 10000", "--balance", "--seeds", "0")]
    [InlineData("--jobs lots: expected a whole number from 1 to 1024", "--balance", "--jobs", "lots")]
    [InlineData("--seeds belongs to the balance report: add --balance", "--seeds", "5")]
    [InlineData("--csv belongs to the balance report", "--csv", "rows.csv")]
    [InlineData("--frames cannot be used with --balance", "--balance", "--frames", "10")]
    [InlineData("--data-dir cannot be used with --balance", "--balance", "--data-dir", "somewhere")]
    [InlineData("--csv needs the name of a file", "--balance", "--csv", "")]
    [InlineData("rows.csv: cannot be written", "--balance", "--csv", "{file}/rows.csv")]
    public void Bad_balance_options_are_refused_with_a_message(string reason, params string[] args)
    {
        // Attribute arguments must be constants, so {file} is replaced here with the path of a
        // real, ordinary file. A path such as a-file/rows.csv then needs a folder where a file
        // already is, and cannot be written.
        string file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "");
        var options = new DesktopCommandLine().Read(args.Select(a => a.Replace("{file}", file, StringComparison.Ordinal)).ToArray(), out var problems);
        // Refused arguments give no options at all, only the list of problems.
        Assert.Null(options);
        Assert.Contains(problems, p => p.Contains(reason, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--jobs 0: expected a whole number", "--balance", "--jobs", "0")]
    // The level is checked against the content, before anything is played.
    [InlineData("--level 9-1: there is no world 9", "--balance", "--level", "9-1")]
    [InlineData("--level 1-11: there is no level 11", "--balance", "--level", "1-11")]
    public void The_program_refuses_them_with_code_2_before_playing(string reason, params string[] args)
    {
        var result = GameProcess.Run(Timeout, args);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains(reason, result.Errors);
        // The exit code alone would not show when the refusal came; the absence of this word shows
        // that no run had begun.
        Assert.DoesNotContain("Playing", result.Errors);
    }
}
