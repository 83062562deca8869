/*
 * Measures how the levels play by having them run without a window over a range of seeds, and
 * turns the outcome into text and an exit code. `Run` drives it all: it chooses the levels, hands
 * the settings to `BalanceRunner`, whose callback prints progress while the pass goes on, then
 * passes the finished results to the table writer and, if a path was given, to the CSV writer. The
 * formatting methods change no state and write only to the writer they are handed. The one thing
 * altered outside is the static `Log.ConsoleEnabled`, which `Run` switches off and puts back.
 */
using System.Globalization;
using System.Text;
using Tavlo.Engine;
using Tavlo.Game.Autoplay.Balance;
using Tavlo.Game.Composition;
using Tavlo.Game.Core;

namespace Tavlo.Desktop;

/// <summary>
/// <c>--balance</c>: plays the levels headless with the bot on many seeds, a line per level on standard error as
/// each is done, then prints a table per world on standard output (and, with <c>--csv</c>, the rows as CSV).
/// </summary>
public static class BalanceReport
{
    /// <summary>
    /// Keeps the decimal point whatever the machine's locale. In the CSV it is essential: a culture
    /// that writes 0.5 as "0,5" would split one value into two cells.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Longest level name the table shows in full.</summary>
    private const int NameWidth = 24;

    public static int Run(DesktopOptions options)
    {
        // The game's own lines would run through the table, many times over: what matters of them is in the report
        // (the errors caught in a run, the problems of a level that cannot be played).
        bool console = Log.ConsoleEnabled;
        // The `finally` below puts the caller's value back on every way out, early returns and
        // exceptions included.
        Log.ConsoleEnabled = false;
        try
        {
            var (content, _) = BalanceRun.LoadContent(null);
            var levels = ChooseLevels(options.Level, content.Levels, out string? problem);
            // Null means the `--level` text was refused. An empty list can come only from a run
            // without `--level`, since a named level yields one entry or null; hence the two
            // different exit codes.
            if (levels == null)
            {
                Console.Error.WriteLine(problem);
                return ExitCodes.BadOptions;
            }
            if (levels.Count == 0)
            {
                Console.Error.WriteLine("There is no level to play: no world of the content holds one.");
                return ExitCodes.Failure;
            }
            var settings = new BalanceSettings
            {
                Levels = levels,
                Seeds = options.Seeds ?? BalanceSettings.DEFAULT_SEEDS,
                FirstSeed = options.Seed ?? BalanceSettings.DEFAULT_FIRST_SEED,
                Jobs = options.Jobs ?? Environment.ProcessorCount,
            };
            // The minimum caps only the number shown: with 16 jobs, one level and 5 seeds it says
            // 5 at a time, as there are no more runs than that. The settings keep the full job
            // count.
            Console.Error.WriteLine($"Playing {levels.Count} level(s) on {settings.Seeds} seed(s) each, {Math.Min(settings.Jobs, levels.Count * settings.Seeds)} at a time.");
            var results = BalanceRunner.Run(settings, p => Console.Error.WriteLine(ProgressLine(p)));
            WriteTables(results, Console.Out);
            // The tables are already out by now, so an unwritable CSV loses only the CSV. Its
            // failure code also takes precedence over the one for game errors.
            if (options.Csv != null && !TryWriteCsv(results, options.Csv)) return ExitCodes.Failure;
            return results.Rows.Any(r => r.RunsWithErrors > 0) ? ExitCodes.GameErrors : ExitCodes.Ok;
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }
    }

    /// <summary>Every level of the content, or the one <c>--level</c> names; null with the reason when it names none that can be played.</summary>
    public static List<BalanceLevel>? ChooseLevels(string? level, LevelSelectionSO levels, out string? problem)
    {
        problem = null;
        if (level == null) return BalanceLevel.AllIn(levels);
        // A null result has two meanings, told apart by `problem`: with a reason, the special
        // level was refused and the search ends; without one, the text is no special level and is
        // tried as a level on the path. The check has to come before the second parse, which
        // overwrites `problem`.
        if (LevelArgument.ParseSpecial(level, levels, out problem) is { } special) return [BalanceLevel.SpecialOf(special.World, special.Mode)];
        if (problem != null) return null;
        if (LevelArgument.Parse(level, levels, out problem) is { } path) return [BalanceLevel.OnPath(path.World, path.Level)];
        return null;
    }

    /// <summary>The line told as a level's runs are all done.</summary>
    public static string ProgressLine(BalanceProgress progress)
    {
        var row = progress.Row;
        string count = progress.LevelCount.ToString(Invariant);
        // The done count is padded to the width of the total, so the lines stay aligned: the third
        // of 120 gives "[  3/120]".
        string head = $"[{progress.LevelsDone.ToString(Invariant).PadLeft(count.Length)}/{count}] {row.Level.Label} {row.Name}";
        if (row.Unplayable != null) return $"{head}: not played, {row.Unplayable}";
        var line = new StringBuilder($"{head}: won {row.Wins}/{row.RunCount}, median score {Number(row.MedianScore)}");
        if (row.CutOff > 0) line.Append(Invariant, $", {row.CutOff} cut off");
        if (row.RunsWithErrors > 0) line.Append(Invariant, $", {row.RunsWithErrors} with errors");
        line.Append(Invariant, $" ({progress.WallSeconds:0.0} s)");
        return line.ToString();
    }

    /// <summary>A table per world, then the pass's summary and the first error of each level that had any.</summary>
    public static void WriteTables(BalanceResults results, TextWriter output)
    {
        // The range includes both ends: first seed 1 with 20 seeds ends at 20. Near the top of
        // `int` the sum wraps around instead of throwing, just as the seed of a failed run does
        // further down.
        int lastSeed = unchecked(results.FirstSeed + results.Seeds - 1);
        foreach (var world in results.Worlds)
        {
            var rows = world.ToList();
            // The column fits its longest name, but is never narrower than its heading nor wider
            // than `NameWidth`.
            int nameWidth = Math.Clamp(rows.Max(r => r.Name.Length), "name".Length, NameWidth);
            int modeWidth = Math.Max("mode".Length, rows.Max(r => r.Mode.Length));
            output.WriteLine();
            output.WriteLine($"World {(int)world.Key + 1}: {rows.Count} level(s), {results.Seeds} run(s) each (seeds {results.FirstSeed} to {lastSeed})");
            // The widths here must match those of the row written below; change both together.
            output.WriteLine($"{"level",-10} {"name".PadRight(nameWidth)} {"mode".PadRight(modeWidth)} {"won",5} {"0*",5} {"1*",5} {"2*",5} {"3*",5} {"cut",4} {"err",4} {"median",7}  {"1*/2*/3* at",-14} {"time s",7}");
            foreach (var row in rows)
            {
                // A 30-character name in a 24-wide column becomes its first 23 characters and "~",
                // which fills the column exactly.
                string name = row.Name.Length > nameWidth ? row.Name[..(nameWidth - 1)] + "~" : row.Name.PadRight(nameWidth);
                string head = $"{row.Level.Label,-10} {name} {row.Mode.PadRight(modeWidth)}";
                if (row.Unplayable != null)
                {
                    output.WriteLine($"{head} not played: {FirstLine(row.Unplayable)}");
                    continue;
                }
                output.WriteLine($"{head} {Percent(row.WinRate),5} {Percent(row.StarShare(0)),5} {Percent(row.StarShare(1)),5} {Percent(row.StarShare(2)),5} {Percent(row.StarShare(3)),5} " +
                    $"{row.CutOff,4} {row.RunsWithErrors,4} {Number(row.MedianScore),7}  {string.Join('/', row.Thresholds),-14} {Seconds(row.MedianSeconds),7}");
            }
        }
        output.WriteLine();
        output.WriteLine(Summary(results));
        foreach (var row in results.Rows)
        {
            if (row.Stuck > 0)
                output.WriteLine($"{row.Level.Label}: {row.Stuck} run(s) stuck in a frame for {results.MaxRunRealSeconds:0} s of real time, left behind (counted as cut off)");
            // A run's position in `Runs` is its offset from the first seed, so the list has to be
            // in seed order: with first seed 1, index 4 is reported as seed 5, the value to replay
            // with.
            int at = row.Runs.IndexOf(row.Runs.FirstOrDefault(r => r.Errors > 0));
            if (row.RunsWithErrors == 0 || at < 0) continue;
            output.WriteLine($"{row.Level.Label}: {row.RunsWithErrors} run(s) caught errors in game code; the first, seed {unchecked(results.FirstSeed + at)}: {FirstLine(row.Runs[at].FirstError ?? "")}");
        }
    }

    /// <summary>What the pass played and how fast: frames, wall time, speed per core and overall against real time.</summary>
    public static string Summary(BalanceResults results)
    {
        int cut = results.Rows.Sum(r => r.CutOff);
        int failed = results.Rows.Sum(r => r.Failed);
        int withErrors = results.Rows.Sum(r => r.RunsWithErrors);
        var line = new StringBuilder();
        line.Append(Invariant, $"{results.RunCount} runs, {results.Frames:N0} frames ({Duration(results.GameSeconds)} of game time) in {results.WallSeconds:0.0} s on {results.Jobs} job(s): ");
        line.Append(Invariant, $"{results.SpeedPerCore:N0}x real time per core, {results.SpeedOverall:N0}x overall.");
        line.Append(Invariant, $" Cut off after {Duration(results.MaxSeconds)} of game time: {cut}.");
        line.Append(Invariant, $" With errors: {withErrors}");
        if (failed > 0) line.Append(Invariant, $" ({failed} stopped by them)");
        line.Append('.');
        return line.ToString();
    }

    /// <summary>The rows as CSV: shares as fractions, medians empty when no run was settled.</summary>
    public static void WriteCsv(BalanceResults results, TextWriter output)
    {
        // The headings and the cells below are matched by position only, so a new column must go
        // into both at the same place.
        output.WriteLine("world,level,name,mode,runs,win_rate,stars_0,stars_1,stars_2,stars_3,cut_off,failed,with_errors,median_score,threshold_1,threshold_2,threshold_3,median_seconds,not_played");
        foreach (var row in results.Rows)
        {
            // A level may have fewer than three thresholds; the missing ones become empty cells so
            // that later columns don't shift.
            var t = row.Thresholds;
            string[] cells =
            [
                ((int)row.Level.World + 1).ToString(Invariant), row.Level.Label, Quote(row.Name), Quote(row.Mode), row.RunCount.ToString(Invariant),
                Fraction(row.WinRate), Fraction(row.StarShare(0)), Fraction(row.StarShare(1)), Fraction(row.StarShare(2)), Fraction(row.StarShare(3)),
                row.CutOff.ToString(Invariant), row.Failed.ToString(Invariant), row.RunsWithErrors.ToString(Invariant),
                row.MedianScore?.ToString("0.#", Invariant) ?? "",
                t.Length > 0 ? t[0].ToString(Invariant) : "", t.Length > 1 ? t[1].ToString(Invariant) : "", t.Length > 2 ? t[2].ToString(Invariant) : "",
                row.MedianSeconds?.ToString("0.0", Invariant) ?? "",
                Quote(row.Unplayable ?? ""),
            ];
            output.WriteLine(string.Join(',', cells));
        }
    }

    private static bool TryWriteCsv(BalanceResults results, string path)
    {
        try
        {
            // The writer is disposed on leaving the `try`, so a failure in the last flush, such as
            // a full disk, still reaches the `catch` and turns the result into false.
            using var writer = new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            WriteCsv(results, writer);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--csv {path}: cannot be written ({e.Message})");
            return false;
        }
    }

    /// <summary>
    /// Quotes only text that needs it, doubling inner quotes: `a "b", c` becomes `"a ""b"", c"`.
    /// Line breaks are kept inside the quotes, where the table shows only the first line.
    /// </summary>
    private static string Quote(string text)
    {
        if (text.IndexOfAny([',', '"', '\n', '\r']) < 0) return text;
        return "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\n', '\r']);
        return end < 0 ? text : text[..end];
    }

    /// <summary>
    /// The "%" in the format multiplies by 100, so a share of 0.456 prints as "46%", while
    /// `Fraction` leaves it as "0.456".
    /// </summary>
    private static string Percent(double share) => share.ToString("0%", Invariant);
    private static string Fraction(double share) => share.ToString("0.###", Invariant);
    /// <summary>
    /// A missing median shows as "-" in the tables; the CSV writes an empty cell instead and so
    /// formats its medians itself.
    /// </summary>
    private static string Number(double? value) => value?.ToString("0.#", Invariant) ?? "-";
    private static string Seconds(double? value) => value?.ToString("0.0", Invariant) ?? "-";

    private static string Duration(double seconds)
    {
        // Rounding comes first because the formats cut fractions off: 59.7 seconds gives "1:00",
        // not "0:59". Hours are taken from the total, so days are not lost: 3725 gives "1:02:05"
        // and 90000 gives "25:00:00".
        var span = TimeSpan.FromSeconds(Math.Round(seconds));
        return span.TotalHours >= 1 ? $"{(int)span.TotalHours}:{span:mm\\:ss}" : span.ToString("m\\:ss", Invariant);
    }
}
