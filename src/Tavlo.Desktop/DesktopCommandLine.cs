/*
 * Turns the command line into a DesktopOptions object or a list of reasons for refusing it. The
 * constructor ties each option to a parser; Run and the public Read both hand the parsed result to
 * the private Read, which words the syntax errors first and checks combinations, the server
 * address and output files only when there are none. Option parsers report through Refuse, which
 * remembers each message so that Explain can later pass it on unchanged and reword the library's.
 * Run calls its callback only when no problem is left.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Tavlo.Engine;
using Tavlo.Game.Autoplay.Balance;

namespace Tavlo.Desktop;

/// <summary>
/// The program's options: read, checked and explained in the game's own words. Every bad option is refused before
/// anything starts, with exit code <see cref="ExitCodes.BadOptions"/>.
/// </summary>
public sealed class DesktopCommandLine
{
    private const string HelpHint = "Run with --help to see every option.";

    // The messages the options' own parsers gave, to tell them from the parser library's.
    private readonly HashSet<string> ownMessages = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled with options in the constructor and only parsed against afterwards.
    /// </summary>
    private readonly RootCommand root = new("Tavlo: skewer the fruit, feed the blender.");
    /// <summary>
    /// These objects are also the keys by which Read and CheckBalance look up results, so each must
    /// be the same instance that was added to the root command. The nullable types keep "not given"
    /// apart from a real value: --seed 0 reads as 0, no --seed as null.
    /// </summary>
    private readonly Option<string?> dataDir;
    private readonly Option<string?> backendUrl;
    private readonly Option<int?> seed;
    private readonly Option<(int Width, int Height)?> window;
    private readonly Option<bool> fullscreen;
    private readonly Option<int?> frames;
    private readonly Option<string?> screenshot;
    private readonly Option<bool> demoUi;
    private readonly Option<string?> level;
    private readonly Option<string?> tour;
    private readonly Option<bool> autoplay;
    private readonly Option<bool> fixedStep;
    private readonly Option<InputScript?> keys;
    private readonly Option<bool> benchDraw;
    private readonly Option<string?> perfLog;
    private readonly Option<bool> timeStartup;
    private readonly Option<bool> balance;
    private readonly Option<int?> seeds;
    private readonly Option<int?> jobs;
    private readonly Option<string?> csv;

    /// <summary>Bounds of the balance report's counts: more seeds or threads than this is a typing slip.</summary>
    public const int MaxSeeds = 10_000;
    public const int MaxJobs = 1_024;

    public DesktopCommandLine()
    {
        // An option with a CustomParser has its text checked while parsing. --backend-url has
        // none; its address is checked in Read, after parsing has succeeded.
        dataDir = new("--data-dir") { HelpName = "DIR", Description = "Folder for player data (default: $XDG_DATA_HOME/tavlo or ~/.local/share/tavlo)", CustomParser = ParseFolder };
        backendUrl = new("--backend-url") { HelpName = "URL", Description = "Use the account server at this address (http or https) instead of the embedded one" };
        seed = new("--seed") { HelpName = "N", Description = "Seed of the gameplay random generator; with --balance, the first of the seeds played", CustomParser = ParseSeed };
        window = new("--window") { HelpName = "WxH", Description = "Window size, WIDTHxHEIGHT (default 540x960)", CustomParser = ParseWindow };
        fullscreen = new("--fullscreen") { Description = "Start in full screen" };
        frames = new("--frames") { HelpName = "N", Description = "Run this many frames, then exit", CustomParser = ParseFrames };
        screenshot = new("--screenshot") { HelpName = "FILE", Description = "With --frames: save the last frame as this PNG file", CustomParser = ParseScreenshot };
        demoUi = new("--demo-ui") { Description = "Show every widget of the user-interface toolkit" };
        level = new("--level") { HelpName = "W-L", Description = "Open straight into a level's pregame screen, WORLD-LEVEL counted from 1 (e.g. 1-3), or WORLD-assassin / WORLD-endless; with --balance, the only level played" };
        tour = new("--tour") { HelpName = "W-L,…", Description = "Open these levels one after another (named as for --level, separated by commas): each run is started from its pregame screen and left live for a moment, then the next; the program closes after the last" };
        autoplay = new("--autoplay") { Description = "Let the demo bot play the chosen level (or 1-1) and go on from level to level; without --data-dir on a throwaway profile" };
        fixedStep = new("--fixed-step") { Description = "Advance exactly 1/60 s a frame (with --seed and --keys a run replays the same)" };
        keys = new("--keys") { HelpName = "SCRIPT", Description = "Scripted input by frame for automated checks, e.g. 40:Enter,100:Up,200:tap@270;300", CustomParser = ParseKeys };
        benchDraw = new("--bench-draw") { Description = "Draw a busy table as fast as possible and report frames per second and bytes allocated per frame" };
        perfLog = new("--perf-log") { HelpName = "FILE", Description = "Write one CSV line per frame: frame, logic ms, draw ms, wait for the display ms, bytes allocated", CustomParser = ParsePerfLog };
        timeStartup = new("--time-startup") { Description = "Time the start-up: quit once the screen after the loading screen shows (the title, or the level's with --level) and print the seconds from the process's start to it and to each stage" };
        balance = new("--balance") { Description = "Play every level headless with the bot (no window) and print a table per world: win rate, stars, median score against the thresholds, median run time" };
        // ParseCount serves both --seeds and --jobs, so a lambda supplies the option's name for
        // the message and its upper bound.
        seeds = new("--seeds") { HelpName = "N", Description = $"With --balance: runs per level, one per seed counting up from --seed (default 1); default {BalanceSettings.DEFAULT_SEEDS}", CustomParser = r => ParseCount(r, "--seeds", MaxSeeds) };
        jobs = new("--jobs") { HelpName = "N", Description = "With --balance: runs played at once (default: one per core); the figures do not depend on it", CustomParser = r => ParseCount(r, "--jobs", MaxJobs) };
        csv = new("--csv") { HelpName = "FILE", Description = "With --balance: also write the rows to this CSV file", CustomParser = ParseCsv };
        // An option left out of this array is unknown to the parser even though its field is set:
        // typing it would be refused as no such option.
        foreach (var o in new Option[] { dataDir, backendUrl, seed, window, fullscreen, frames, screenshot, demoUi, level, tour, autoplay, benchDraw, keys, fixedStep, perfLog, timeStartup, balance, seeds, jobs, csv })
            root.Options.Add(o);
    }

    /// <summary>Reads the options and runs <paramref name="run"/> with them; prints help, or the reasons they are refused.</summary>
    public int Run(string[] args, Func<DesktopOptions, int> run)
    {
        var parsed = root.Parse(args);
        // --help and --version answer by themselves; the root command has no action of its own.
        if (parsed.Action is { } answer and not ParseErrorAction) return parsed.Invoke();
        // Null options and a non-empty problem list go together, so the refusal branch has at
        // least one reason to print.
        var options = Read(parsed, out var problems);
        if (options == null)
        {
            // Problems go to standard error, one per line, so a player who made several mistakes
            // sees them together.
            foreach (var problem in problems) Console.Error.WriteLine(problem);
            Console.Error.WriteLine(HelpHint);
            return ExitCodes.BadOptions;
        }
        return run(options);
    }

    /// <summary>The options, or null and every reason they are refused.</summary>
    public DesktopOptions? Read(string[] args, out IReadOnlyList<string> problems) => Read(root.Parse(args), out problems);

    /// <summary>
    /// Works in two rounds: syntax problems end it early, then the rules between options add to the
    /// same list. Within each round it collects problems instead of stopping at the first.
    /// </summary>
    private DesktopOptions? Read(ParseResult parsed, out IReadOnlyList<string> problems)
    {
        var found = new List<string>();
        // The caller's list is this same object, so problems added further down reach it without
        // another assignment.
        problems = found;
        // A leading dash decides the wording: a misspelt --fulscreen is reported as no such
        // option, a stray word such as extra as unexpected.
        foreach (var token in parsed.UnmatchedTokens)
            found.Add(token.StartsWith('-') ? $"{token}: there is no such option" : $"'{token}': unexpected here (switches such as --fullscreen take no value)");
        // Only errors tied to an option are worded here. Those tied to the command, such as the
        // ones for unmatched tokens, would repeat what the loop above has already said.
        foreach (var error in parsed.Errors)
            if (error.SymbolResult is OptionResult option) found.Add(Explain(option, error.Message));
        // Anything else the parser found wrong is refused too, in its own words.
        if (found.Count == 0) found.AddRange(parsed.Errors.Select(e => e.Message));
        // Values are read only past this point, when every option has parsed; the checks below can
        // therefore take null to mean that an option was not given.
        if (found.Count > 0) return null;

        // Null when --window is absent, and then both default dimensions apply; a given size
        // always supplies width and height together.
        var size = parsed.GetValue(window);
        var options = new DesktopOptions
        {
            DataDir = parsed.GetValue(dataDir),
            BackendUrl = parsed.GetValue(backendUrl),
            Seed = parsed.GetValue(seed),
            Width = size?.Width ?? DesktopOptions.DefaultWidth,
            Height = size?.Height ?? DesktopOptions.DefaultHeight,
            Fullscreen = parsed.GetValue(fullscreen),
            Frames = parsed.GetValue(frames),
            Screenshot = parsed.GetValue(screenshot),
            DemoUi = parsed.GetValue(demoUi),
            Level = parsed.GetValue(level),
            Tour = parsed.GetValue(tour),
            Autoplay = parsed.GetValue(autoplay),
            FixedStep = parsed.GetValue(fixedStep),
            Keys = parsed.GetValue(keys),
            BenchDraw = parsed.GetValue(benchDraw),
            PerfLog = parsed.GetValue(perfLog),
            TimeStartup = parsed.GetValue(timeStartup),
            Balance = parsed.GetValue(balance),
            Seeds = parsed.GetValue(seeds),
            Jobs = parsed.GetValue(jobs),
            Csv = parsed.GetValue(csv),
        };
        // DesktopBackend falls back to the embedded service when the address does not parse, so
        // this refusal is what keeps a mistyped address from silently playing without the chosen
        // server.
        if (options.BackendUrl != null && !Tavlo.Backend.Contracts.HttpBackendClient.TryParseBaseAddress(options.BackendUrl, out _, out string? urlProblem))
            found.Add($"--backend-url {options.BackendUrl}: {urlProblem}");
        if (options.Screenshot != null)
        {
            // Without --frames there is no last frame to save, and the file is then not probed;
            // only the first of the two problems is reported.
            if (options.Frames == null) found.Add("--screenshot needs --frames N (the frame to save)");
            else if (WhyNotWritable(options.Screenshot) is { } why) found.Add($"--screenshot {options.Screenshot}: {why}");
        }
        // The path is tried now so that a bad one is refused before the game starts.
        if (options.PerfLog != null && WhyNotWritable(options.PerfLog) is { } cannot) found.Add($"--perf-log {options.PerfLog}: {cannot}");
        if (options.Tour != null && (options.Level != null || options.Autoplay)) found.Add("--tour opens its own levels: it goes with neither --level nor --autoplay");
        // Neither shows a loading screen to time.
        if (options.TimeStartup && (options.DemoUi || options.BenchDraw))
            found.Add($"--time-startup cannot be used with {(options.DemoUi ? "--demo-ui" : "--bench-draw")}, which starts no game to time");
        // Runs after the checks above, so one option can be reported twice: --balance --screenshot
        // a.png brings both the missing --frames and the clash with --balance.
        CheckBalance(parsed, found);
        // Probed only with --balance, because CheckBalance has already refused --csv without it
        // and the probe can create a folder.
        if (options.Csv != null && options.Balance && WhyNotWritable(options.Csv) is { } noCsv) found.Add($"--csv {options.Csv}: {noCsv}");
        return found.Count > 0 ? null : options;
    }

    /// <summary>The balance report plays without a window or a profile: the options of those are refused beside it, and its own without it.</summary>
    private void CheckBalance(ParseResult parsed, List<string> found)
    {
        if (parsed.GetValue(balance))
        {
            // The options allowed beside --balance are those missing from this list: --seed,
            // --level, --seeds, --jobs and --csv. A new option that has no meaning in the headless
            // report must be added here to be refused. Implicit is false only for an option
            // actually typed; a result the parser made up for a default value does not count.
            foreach (var option in new Option[] { dataDir, backendUrl, window, fullscreen, frames, screenshot, demoUi, tour, autoplay, benchDraw, keys, fixedStep, perfLog, timeStartup })
                if (parsed.GetResult(option) is { Implicit: false })
                    found.Add($"{option.Name} cannot be used with --balance, which plays headless on a profile of its own");
            return;
        }
        // Reached only without --balance. Testing for a typed option, not for its value, is the
        // same rule as above.
        foreach (var option in new Option[] { seeds, jobs, csv })
            if (parsed.GetResult(option) is { Implicit: false })
                found.Add($"{option.Name} belongs to the balance report: add --balance, or leave {option.Name} out");
    }

    /// <summary>
    /// The order matters: a message from this class's parsers already names its option and wins.
    /// Otherwise the number of values tells the cause: --seed alone has none, --seed 1 --seed 2 has
    /// two, and a single value is quoted as one the option does not take.
    /// </summary>
    private string Explain(OptionResult option, string message)
    {
        if (ownMessages.Contains(message)) return message;
        string name = option.Option.Name;
        if (option.Tokens.Count == 0) return $"{name} needs a value";
        if (option.Tokens.Count > 1) return $"{name} is given more than once";
        return $"{name} {option.Tokens[0].Value}: not a value it takes";
    }

    /// <summary>
    /// The parsers must report through here and not call AddError directly, or Explain would
    /// replace their specific message with a general one.
    /// </summary>
    private void Refuse(ArgumentResult result, string message)
    {
        ownMessages.Add(message);
        result.AddError(message);
    }

    /// <summary>
    /// Takes the last value, or empty text when there is none, so the parsers need no null check.
    /// </summary>
    private static string Value(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";

    private string? ParseFolder(ArgumentResult result)
    {
        string value = Value(result);
        if (!string.IsNullOrWhiteSpace(value)) return value;
        Refuse(result, "--data-dir needs the name of a folder");
        return null;
    }

    /// <summary>
    /// Only digits and a leading sign pass, whatever the system's language: -5 is accepted, while
    /// 1,000 and 3000000000 (beyond the int range) are refused.
    /// </summary>
    private int? ParseSeed(ArgumentResult result)
    {
        string value = Value(result);
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        Refuse(result, $"--seed {value}: expected a whole number from {int.MinValue} to {int.MaxValue}");
        return null;
    }

    /// <summary>
    /// Zero and negative numbers parse as integers but fail the n &gt; 0 test, so a frame count
    /// that is present is at least 1.
    /// </summary>
    private int? ParseFrames(ArgumentResult result)
    {
        string value = Value(result);
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        Refuse(result, $"--frames {value}: expected a positive whole number of frames, for example 300");
        return null;
    }

    /// <summary>
    /// The size and the error exclude each other: the error text is used only when the size is
    /// null.
    /// </summary>
    private (int Width, int Height)? ParseWindow(ArgumentResult result)
    {
        var size = DesktopOptions.ParseWindowSize(Value(result), out string? error);
        if (size == null) Refuse(result, error!);
        return size;
    }

    private string? ParseScreenshot(ArgumentResult result)
    {
        string value = Value(result);
        if (!string.IsNullOrWhiteSpace(value)) return value;
        Refuse(result, "--screenshot needs the name of a PNG file");
        return null;
    }

    private string? ParsePerfLog(ArgumentResult result)
    {
        string value = Value(result);
        if (!string.IsNullOrWhiteSpace(value)) return value;
        Refuse(result, "--perf-log needs the name of a file");
        return null;
    }

    /// <summary>
    /// Both ends are included: with a maximum of 10000, the values 1 and 10000 pass while 0 and
    /// 10001 are refused.
    /// </summary>
    private int? ParseCount(ArgumentResult result, string name, int max)
    {
        string value = Value(result);
        if (int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= max) return n;
        Refuse(result, $"{name} {value}: expected a whole number from 1 to {max}");
        return null;
    }

    private string? ParseCsv(ArgumentResult result)
    {
        string value = Value(result);
        if (!string.IsNullOrWhiteSpace(value)) return value;
        Refuse(result, "--csv needs the name of a file");
        return null;
    }

    /// <summary>
    /// A null script means failure, and the reason given by InputScript is put behind the option's
    /// name.
    /// </summary>
    private InputScript? ParseKeys(ArgumentResult result)
    {
        var script = InputScript.Parse(Value(result), out string? error);
        if (script == null) Refuse(result, $"--keys: {error}");
        return script;
    }

    /// <summary>Null when a file can be written at <paramref name="path"/> (its folder is made), else why not.</summary>
    private static string? WhyNotWritable(string path)
    {
        // Finds out by trying: it opens the file for writing and turns the expected failures into
        // a reason.
        try
        {
            // Made absolute first, so that a bare name such as out.csv has a folder part, the
            // current directory, for the step below.
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "that is a folder";
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Must be read before the open below, which creates a missing file and would make the
            // answer always true.
            bool existed = File.Exists(full);
            // OpenOrCreate leaves the contents of an existing file alone, where Create would empty
            // it. The body is empty because opening is the whole test.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            // Removes only the empty file the probe made; a file that was there before stays, and
            // so does a folder created above.
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be written ({e.Message})";
        }
    }
}
