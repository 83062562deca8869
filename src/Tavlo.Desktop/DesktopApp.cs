using System.Numerics;
using Tavlo.Art;
using Tavlo.Backend.Contracts;
using Tavlo.Engine;
using Tavlo.Engine.Raylib;
using Tavlo.Game.Adverts;
using Tavlo.Game.Arena;
using Tavlo.Game.Autoplay;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Content.Sounds;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Modes;
using Tavlo.Game.Purchasing;
using Tavlo.Game.Services;

namespace Tavlo.Desktop;

/// <summary>Starts the game in a window with the given options.</summary>
public static class DesktopApp
{
    public const string LogFileName = "tavlo.log";

    /// <summary>Settings of the stand-in store and advertising service, read from the environment.</summary>
    public const string StoreTestModeVariable = "TAVLO_STORE_TEST_MODE";
    public const string AdvertSecondsVariable = "TAVLO_ADVERT_SECONDS";
    public const string AdvertTestVariable = "TAVLO_ADVERT_TEST";

    /// <summary>Every widget of the user-interface toolkit on one screen, over the table.</summary>
    private static void BuildUiDemo()
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = GameScene.CameraPosition;
        cameraObject.AddComponent<Camera>().orthographicSize = GameScene.CAMERA_SIZE;
        var table = new GameObject("Table");
        table.transform.position = new Vector3(ObjectPlacement.SCREEN_SIZE.X * 0.5f, 0f, ObjectPlacement.SCREEN_SIZE.Y * 0.5f);
        var sprite = table.AddComponent<SpriteRenderer>();
        sprite.spriteName = PictureNames.Table.TOP;
        sprite.sortingLayerName = SortingLayer.Background;
        Tavlo.Engine.UI.UiDemo.Build();
    }

    public static int Run(DesktopOptions options)
    {
        var timer = options.TimeStartup ? StartupTimer.Start() : null;
        // Held to the very end: the folder lock, the demo's throwaway folder and the close signals.
        using var session = DesktopSession.Open(options, out string? sessionProblem);
        if (session == null)
        {
            Console.Error.WriteLine(sessionProblem);
            return ExitCodes.BadOptions;
        }
        string dataPath = session.DataPath;
        Log.OpenFile(Path.Combine(dataPath, LogFileName));
        int seed = options.Seed ?? unchecked((int)DateTime.Now.Ticks);
        Log.Info($"[Tavlo] Starting (data folder {dataPath}, seed {seed}).");
        if (session.IsThrowaway) Log.Info($"[Tavlo] The demo plays on a throwaway profile in {dataPath}, deleted at exit (--data-dir DIR keeps it).");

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
            // An automated check keeps playing while other windows take the display's focus.
            IgnoreFocus = options.Frames != null,
        };

        // The pictures are drawn, the content is read, the sounds are made and the account service opens on threads
        // of their own while this one opens the window.
        var drawing = Task.Run(() =>
        {
            var atlas = ArtKit.Build();
            atlas.MakeMipmaps();
            timer?.Mark("pictures drawn");
            return atlas;
        });
        var reading = Task.Run(() =>
        {
            var templates = GameTemplates.CreateCatalog();
            var content = GameScene.LoadContent(null, templates);
            timer?.Mark("content");
            return (Content: content, Templates: templates);
        });
        var sounds = Task.Run(GameSounds.MakeClips);

        (LevelManager.Worlds, int)? startLevel = null;
        (LevelManager.Worlds, GameMode.Type)? startSpecial = null;
        if (options.Level != null)
        {
            // A level named on the command line is checked before the window opens, so a bad one is refused
            // without flashing a window.
            var levels = reading.GetAwaiter().GetResult().Content.Levels;
            startSpecial = LevelArgument.ParseSpecial(options.Level, levels, out string? levelError);
            if (startSpecial == null && levelError == null) startLevel = LevelArgument.Parse(options.Level, levels, out levelError);
            if (startSpecial == null && startLevel == null)
            {
                Console.Error.WriteLine(levelError);
                EndStartupWork(drawing, sounds);
                Log.CloseFile();
                return ExitCodes.BadOptions;
            }
        }
        List<LevelTour.Stop>? tour = null;
        if (options.Tour != null)
        {
            tour = ReadTour(options.Tour, reading.GetAwaiter().GetResult().Content.Levels, out string? tourError);
            if (tour == null)
            {
                Console.Error.WriteLine(tourError);
                EndStartupWork(drawing, sounds);
                Log.CloseFile();
                return ExitCodes.BadOptions;
            }
        }
        // The demo plays the chosen level, or the first one.
        if (options.Autoplay && startSpecial == null) startLevel ??= (LevelManager.Worlds.WORLDONE, 0);

        // The account service opens (its storage read and brought up to date) beside the rest; the game needs it only
        // at the login, half a second into the loading screen, and its store only the receipt key, settled now.
        var receipt = DesktopBackend.SettleReceiptKey(options.BackendUrl, dataPath);
        var backendOpening = Task.Run(async () =>
        {
            var opened = await DesktopBackend.OpenAsync(options.BackendUrl, dataPath, receipt).ConfigureAwait(false);
            Log.Info($"[Tavlo] Playing with {opened.Description}.");
            timer?.Mark("account service");
            return opened;
        });

        string? noDisplay = DisplayProbe.WhyNoDisplay();
        if (noDisplay != null)
        {
            Console.Error.WriteLine($"Tavlo needs a graphical display to open its window: {noDisplay}.");
            Console.Error.WriteLine("Run it on a desktop session, or under a virtual display such as: xvfb-run -a dotnet run --project src/Tavlo.Desktop");
            EndStartupWork(drawing, sounds, backendOpening);
            CloseBackend(backendOpening.IsCompletedSuccessfully ? backendOpening.Result : null);
            Log.CloseFile();
            return ExitCodes.NoDisplay;
        }

        // An automated check (a run of N frames) or a replay (fixed steps) has the pictures and the account service
        // before its first frame, as a start always had; a player's start lets both finish while the loading screen runs.
        bool steady = options.Frames != null || options.FixedStep;
        WindowHost? host = null;
        PerfLog? perfLog = null;
        int code = ExitCodes.Failure;
        try
        {
            if (options.BenchDraw)
            {
                host = new WindowHost(hostOptions, windowOptions);
                session.Signals.CloseOnSignal(host);
                perfLog = options.PerfLog != null ? PerfLog.Open(host, options.PerfLog) : null;
                RegisterSounds(sounds);
                code = DrawBenchmark.Run(host, new TableRenderer(drawing.GetAwaiter().GetResult()));
            }
            else
            {
                // Making the window is the slowest step of this thread: the host is made and the scene built beside
                // it, on a thread of their own, from the sounds and the content.
                host = WindowHost.OpenWithScene(hostOptions, windowOptions, () =>
                {
                    RegisterSounds(sounds);
                    // The pictures may still be drawn: the scene needs their names and sizes only.
                    ArtKit.DefinePictures();
                    if (options.DemoUi) BuildUiDemo();
                    else
                    {
                        var (content, templates) = reading.GetAwaiter().GetResult();
                        // A check waits for the service here, so the login's frame never depends on the machine.
                        var client = steady ? backendOpening.GetAwaiter().GetResult().Client : null;
                        BuildGame(options, session, seed, client, receipt, content, templates, startLevel, startSpecial, tour);
                        if (!steady) GameLoader.Instance!.accountServiceOpening = backendOpening.ContinueWith(t => t.GetAwaiter().GetResult().Client, TaskScheduler.Default);
                    }
                    timer?.Mark("scene");
                });
                timer?.Mark("window");
                session.Signals.CloseOnSignal(host);
                perfLog = options.PerfLog != null ? PerfLog.Open(host, options.PerfLog) : null;
                timer?.Watch(host);
                // The scene starts (the loading screen's first moments need no picture yet) while the pictures are
                // finished; they go up to the graphics card between two frames as soon as they are. A check waits for
                // them instead, so what it shows at a frame never depends on how busy the machine was.
                var renderer = drawing.ContinueWith(IFrameRenderer (t) => new TableRenderer(t.GetAwaiter().GetResult()), TaskScheduler.Default);
                if (steady) host.Attach(renderer.GetAwaiter().GetResult());
                else host.AttachWhenReady(renderer);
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
            code = Close(host, code, options);
            perfLog?.Dispose();
            // A window closed at once may leave the service still opening: it is let finish, then closed.
            EndStartupWork(backendOpening);
            CloseBackend(backendOpening.IsCompletedSuccessfully ? backendOpening.Result : null);
        }
        return code;
    }

    /// <summary>The levels of <c>--tour</c>, each named as for <c>--level</c>; null with the reason when one cannot be played.</summary>
    private static List<LevelTour.Stop>? ReadTour(string text, LevelSelectionSO levels, out string? error)
    {
        var stops = new List<LevelTour.Stop>();
        error = null;
        foreach (string name in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (LevelArgument.ParseSpecial(name, levels, out error) is { } special) stops.Add(new LevelTour.Stop(special.World, -1, special.Mode));
            else if (error == null && LevelArgument.Parse(name, levels, out error) is { } path) stops.Add(new LevelTour.Stop(path.World, path.Level, null));
            if (error == null) continue;
            // The level's reason is told as for --level; here it is the tour that named it.
            error = error.Replace("--level ", "--tour ", StringComparison.Ordinal);
            return null;
        }
        if (stops.Count > 0) return stops;
        error = "--tour: name at least one level, for example 1-1,1-10,1-endless";
        return null;
    }

    private static void BuildGame(DesktopOptions options, DesktopSession session, int seed, IBackendClient? client, ReceiptKeySetting receipt, GameContent content,
        TemplateCatalog templates, (LevelManager.Worlds, int)? startLevel, (LevelManager.Worlds, GameMode.Type)? startSpecial, List<LevelTour.Stop>? tour)
    {
        // The demo on a throwaway profile keeps nothing, so nobody's agreement is given for it; with a player's data
        // folder the player is asked as always.
        if (options.Autoplay && session.IsThrowaway)
        {
            UserAgreementService.PrivacyPolicyAccepted();
            UserAgreementService.TermsAccepted();
        }
        GameScene.Build(content, templates, new GameSceneOptions
        {
            StartLevel = startLevel,
            StartSpecialLevel = startSpecial,
            Tour = tour,
            SeedRandomFromClock = options.Seed == null,
            Backend = client,
            // A fixed-step run hears the account's replies at the same frames on any machine.
            BackendLockstep = options.FixedStep ? FixedStepReplyWait : null,
            Store = new StandInStoreSettings
            {
                ReceiptKey = receipt.Key,
                Unavailable = receipt.Problem,
                TestMode = IsOn(Environment.GetEnvironmentVariable(StoreTestModeVariable)),
            },
            Adverts = AdvertSettingsFromEnvironment(),
        });
        if (options.Autoplay) AutoplayBot.Begin(seed, demo: true, startLevel, startSpecial);
    }

    private static void RegisterSounds(Task made)
    {
        made.GetAwaiter().GetResult();
        GameSounds.RegisterAll();
    }

    // The pictures and the sounds are made in native code on threads of their own: a process that ends while they
    // run can crash on its way out, so an early exit waits for them (whatever they made is not needed).
    private static void EndStartupWork(params Task[] work)
    {
        try
        {
            Task.WaitAll(work);
        }
        catch (AggregateException)
        {
            // A failure there is of no interest to a program that is leaving.
        }
    }

    /// <summary>The longest a fixed-step frame waits for the account's replies before it goes on without them.</summary>
    private static readonly TimeSpan FixedStepReplyWait = TimeSpan.FromSeconds(10);

    private static bool IsOn(string? value) => value?.Trim().ToLowerInvariant() is "1" or "true" or "yes" or "on";

    /// <summary>The adverts' length and test switches; a setting that cannot be read is told in the log and left at its default.</summary>
    private static AdvertSettings AdvertSettingsFromEnvironment()
    {
        var problems = new List<string>();
        var settings = AdvertSettings.Parse(Environment.GetEnvironmentVariable(AdvertSecondsVariable), Environment.GetEnvironmentVariable(AdvertTestVariable), problems);
        foreach (string problem in problems) Log.Warning($"[Tavlo] {AdvertSecondsVariable} / {AdvertTestVariable}: {problem}.");
        return settings;
    }

    /// <summary>The account service closes after the game has sent what it had; a failure there is only a warning.</summary>
    private static void CloseBackend(DesktopBackend? backend)
    {
        if (backend == null) return;
        try
        {
            backend.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Warning($"[Tavlo] Closing the account service failed: {e.Message}");
        }
    }

    /// <summary>
    /// The exit path, for a closed window, a signal, the end of <c>--frames</c> or an error alike: the game hears it goes
    /// to the background, the scene is torn down, and nothing on the way (a full disk included) may crash the program.
    /// </summary>
    private static int Close(WindowHost? host, int code, DesktopOptions options)
    {
        try
        {
            // Without a host (its window or its scene could not be made) there is nothing to tear down.
            host?.Close();
        }
        catch (Exception e)
        {
            Log.Error("[Tavlo] Closing the window failed", e);
            if (code == ExitCodes.Ok) code = ExitCodes.Failure;
        }
        // An automated run must not pass when the frame went on past caught errors.
        if (options.Frames != null && host != null && host.ErrorCount > 0 && code == ExitCodes.Ok)
        {
            Log.Warning($"[Tavlo] {host.ErrorCount} errors were caught during the run (the lines starting with \"error:\"); exit code {ExitCodes.GameErrors}.");
            code = ExitCodes.GameErrors;
        }
        Log.Info("[Tavlo] Closed.");
        Log.CloseFile();
        return code;
    }
}
