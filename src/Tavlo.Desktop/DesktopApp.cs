using System.Numerics;
using Tavlo.Art;
using Tavlo.Engine;
using Tavlo.Engine.Raylib;
using Tavlo.Game.Content.Sounds;

namespace Tavlo.Desktop;

/// <summary>Starts the game in a window with the given options.</summary>
public static class DesktopApp
{
    public const string LogFileName = "tavlo.log";

    /// <summary>Every widget of the user-interface toolkit on one screen, over the table.</summary>
    private static void BuildUiDemo()
    {
        BringUpScene.Build();
        Tavlo.Engine.UI.UiDemo.Build();
    }

    public static int Run(DesktopOptions options)
    {
        string? noDisplay = DisplayProbe.WhyNoDisplay();
        if (noDisplay != null)
        {
            Console.Error.WriteLine($"Tavlo needs a graphical display to open its window: {noDisplay}.");
            Console.Error.WriteLine("Run it on a desktop session, or under a virtual display such as: xvfb-run -a dotnet run --project src/Tavlo.Desktop");
            return ExitCodes.NoDisplay;
        }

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
            TargetFps = options.BenchDraw ? DrawBenchmark.UncappedFps : 60,
        };

        var host = new WindowHost(hostOptions, windowOptions);
        int code;
        try
        {
            GameSounds.RegisterAll();
            var art = ArtKit.Build();
            Log.Info($"[Tavlo] {art.Pictures.Count} pictures drawn in {art.BuildMilliseconds:0} ms.");
            var renderer = new TableRenderer(art);
            if (options.BenchDraw)
            {
                code = DrawBenchmark.Run(host, renderer);
            }
            else
            {
                host.Open(renderer);
                if (options.DemoUi) BuildUiDemo();
                else BringUpScene.Build();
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

/// <summary>The scene shown until the game's own scene is wired in: the table and a marker that follows the pointer.</summary>
internal static class BringUpScene
{
    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(4.5f, 20f, 8f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = 8.5f;

        var table = new GameObject("Table");
        table.transform.position = new Vector3(4.5f, 0f, 8f);
        var top = table.AddComponent<SpriteRenderer>();
        top.spriteName = ArtNames.TableTop;
        top.sortingLayerName = SortingLayer.Background;

        var marker = new GameObject("Pointer Marker");
        marker.AddComponent<SpriteRenderer>().spriteName = ArtNames.FruitBody("apple");
        var face = new GameObject("Face");
        face.transform.SetParent(marker.transform, false);
        var faceSprite = face.AddComponent<SpriteRenderer>();
        faceSprite.spriteName = ArtNames.Face("default");
        faceSprite.sortingOrder = 1;
        faceSprite.castShadow = false;
        marker.AddComponent<FollowPointer>();
    }
}

/// <summary>Keeps its object under the pointer, on the table.</summary>
internal sealed class FollowPointer : Behaviour
{
    protected override void Update()
    {
        var camera = Camera.main;
        if (camera == null) return;
        transform.position = camera.ScreenToWorldPoint(Input.pointerPosition);
    }
}
