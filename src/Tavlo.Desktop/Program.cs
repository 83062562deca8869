using System.CommandLine;
using Tavlo.Desktop;

var dataDir = new Option<string?>("--data-dir") { Description = "Folder for player data (default: $XDG_DATA_HOME/tavlo or ~/.local/share/tavlo)" };
var backendUrl = new Option<string?>("--backend-url") { Description = "Use the backend server at this address instead of the embedded one" };
var seed = new Option<int?>("--seed") { Description = "Seed of the gameplay random generator" };
var window = new Option<string?>("--window") { Description = "Window size, WIDTHxHEIGHT (default 540x960)" };
var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen" };
var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit" };
var screenshot = new Option<string?>("--screenshot") { Description = "With --frames: save the last frame as this PNG file" };
var demoUi = new Option<bool>("--demo-ui") { Description = "Show every widget of the user-interface toolkit" };
var level = new Option<string?>("--level") { Description = "Open straight into a level's pregame screen, WORLD-LEVEL counted from 1 (e.g. 1-3), or WORLD-assassin / WORLD-endless" };
var autoplay = new Option<bool>("--autoplay") { Description = "Let the demo bot play the chosen level (or 1-1) and go on from level to level" };
var fixedStep = new Option<bool>("--fixed-step") { Description = "Advance exactly 1/60 s a frame (with --seed and --keys a run replays the same)" };
var keys = new Option<string?>("--keys") { Description = "Scripted input by frame for automated checks, e.g. 40:Enter,100:Up,200:tap@270;300" };
var benchDraw = new Option<bool>("--bench-draw") { Description = "Draw a busy table as fast as possible and report frames per second and bytes allocated per frame" };

var root = new RootCommand("Tavlo: skewer the fruit, feed the blender.");
foreach (var o in new Option[] { dataDir, backendUrl, seed, window, fullscreen, frames, screenshot, demoUi, level, autoplay, benchDraw, keys, fixedStep }) root.Options.Add(o);

root.SetAction(parsed =>
{
    var options = new DesktopOptions
    {
        DataDir = parsed.GetValue(dataDir),
        BackendUrl = parsed.GetValue(backendUrl),
        Seed = parsed.GetValue(seed),
        Fullscreen = parsed.GetValue(fullscreen),
        Frames = parsed.GetValue(frames),
        Screenshot = parsed.GetValue(screenshot),
        DemoUi = parsed.GetValue(demoUi),
        Level = parsed.GetValue(level),
        Autoplay = parsed.GetValue(autoplay),
        FixedStep = parsed.GetValue(fixedStep),
        BenchDraw = parsed.GetValue(benchDraw),
    };
    string? size = parsed.GetValue(window);
    if (size != null)
    {
        var wh = DesktopOptions.ParseWindowSize(size, out string? error);
        if (wh == null)
        {
            Console.Error.WriteLine(error);
            return ExitCodes.BadOptions;
        }
        options = options with { Width = wh.Value.Width, Height = wh.Value.Height };
    }
    string? script = parsed.GetValue(keys);
    if (script != null)
    {
        var input = Tavlo.Engine.InputScript.Parse(script, out string? scriptError);
        if (input == null)
        {
            Console.Error.WriteLine($"--keys: {scriptError}");
            return ExitCodes.BadOptions;
        }
        options = options with { Keys = input };
    }
    if (options.Frames is <= 0)
    {
        Console.Error.WriteLine("--frames must be a positive number of frames");
        return ExitCodes.BadOptions;
    }
    if (options.Screenshot != null && options.Frames == null)
    {
        Console.Error.WriteLine("--screenshot needs --frames N (the frame to save)");
        return ExitCodes.BadOptions;
    }
    return DesktopApp.Run(options);
});

return root.Parse(args).Invoke();
