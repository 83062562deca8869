using System.Numerics;
using Tavlo.Art;
using Tavlo.Engine;
using Tavlo.Engine.Raylib;
using Tavlo.Game;
using Tavlo.Game.Content.Sounds;

namespace Tavlo.Desktop;

/// <summary>Starts the game in a window with the given options.</summary>
public static class DesktopApp
{
    public const string LogFileName = "tavlo.log";

    /// <summary>Every widget of the user-interface toolkit on one screen, over the table.</summary>
    private static void BuildUiDemo()
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = GameScene.CameraPosition;
        cameraObject.AddComponent<Camera>().orthographicSize = GameScene.CameraSize;
        var table = new GameObject("Table");
        table.transform.position = new Vector3(GameScene.TableSize.X * 0.5f, 0f, GameScene.TableSize.Y * 0.5f);
        var sprite = table.AddComponent<SpriteRenderer>();
        sprite.spriteName = "table/top";
        sprite.sortingLayerName = SortingLayer.Background;
        Tavlo.Engine.UI.UiDemo.Build();
    }

    public static int Run(DesktopOptions options)
    {
        string dataPath;
        try
        {
            dataPath = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"The data folder cannot be used: {e.Message}");
            return ExitCodes.BadOptions;
        }
        Log.OpenFile(Path.Combine(dataPath, LogFileName));
        int seed = options.Seed ?? unchecked((int)DateTime.Now.Ticks);
        Log.Info($"[Tavlo] Starting (data folder {dataPath}, seed {seed}).");

        var hostOptions = new HostOptions { Seed = seed, DataPath = dataPath, ScreenWidth = options.Width, ScreenHeight = options.Height };
        var windowOptions = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            Frames = options.BenchDraw ? DrawBenchmark.TotalFrames : options.Frames,
            ScreenshotPath = options.Screenshot,
            // A fixed-step check runs as fast as the machine draws; a player's window keeps to 60 frames per second.
            TargetFps = options.BenchDraw || (options.FixedStep && options.Frames != null) ? DrawBenchmark.UncappedFps : 60,
            Script = options.Keys,
            FixedStep = options.FixedStep,
        };

        // The content is read before the window opens, so a bad --level is refused without flashing a window.
        var templates = GameTemplates.CreateCatalog();
        var content = GameScene.LoadContent(null, templates);
        (LevelManager.Worlds, int)? startLevel = null;
        (LevelManager.Worlds, GameMode.Type)? startSpecial = null;
        if (options.Level != null)
        {
            startSpecial = LevelArgument.ParseSpecial(options.Level, content.Levels, out string? levelError);
            if (startSpecial == null && levelError == null) startLevel = LevelArgument.Parse(options.Level, content.Levels, out levelError);
            if (startSpecial == null && startLevel == null)
            {
                Console.Error.WriteLine(levelError);
                Log.CloseFile();
                return ExitCodes.BadOptions;
            }
        }
        // The demo plays the chosen level, or the first one.
        if (options.Autoplay && startSpecial == null) startLevel ??= (LevelManager.Worlds.WORLDONE, 0);

        string? noDisplay = DisplayProbe.WhyNoDisplay();
        if (noDisplay != null)
        {
            Console.Error.WriteLine($"Tavlo needs a graphical display to open its window: {noDisplay}.");
            Console.Error.WriteLine("Run it on a desktop session, or under a virtual display such as: xvfb-run -a dotnet run --project src/Tavlo.Desktop");
            Log.CloseFile();
            return ExitCodes.NoDisplay;
        }

        var host = new WindowHost(hostOptions, windowOptions);
        int code;
        try
        {
            GameSounds.RegisterAll();
            var renderer = new TableRenderer(ArtKit.Build());
            if (options.BenchDraw)
            {
                code = DrawBenchmark.Run(host, renderer);
            }
            else
            {
                host.Open(renderer);
                if (options.DemoUi) BuildUiDemo();
                else
                {
                    GameScene.Build(content, templates, new GameSceneOptions { StartLevel = startLevel, StartSpecialLevel = startSpecial, SeedRandomFromClock = options.Seed == null });
                    if (options.Autoplay) AutoplayBot.Begin(seed, demo: true, startLevel, startSpecial);
                }
                code = host.Run();
            }
        }
        catch (Exception e)
        {
            Log.Error("[Tavlo] The game stopped because of an error", e);
            code = ExitCodes.Failure;
        }
        finally
        {
            host.Close();
            Log.Info("[Tavlo] Closed.");
            Log.CloseFile();
        }
        return code;
    }
}
