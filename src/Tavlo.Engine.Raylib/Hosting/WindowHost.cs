using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using System.Runtime.ExceptionServices;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Tavlo.Engine.Raylib;

/// <summary>
/// Runs the scene in a native window: the real clock (capped), the mouse as touch 0, keys and a gamepad as key events,
/// focus and minimising as the engine's focus and background notices. Closing the window counts as going to the
/// background, so the game saves before the program exits.
/// </summary>
public sealed class WindowHost : EngineHost
{
    private const float StickThreshold = 0.5f;

    /// <summary>Game time of one frame when the window steps at a fixed rate (and of the very first frame).</summary>
    public const float FixedFrameSeconds = 1f / 60f;

    private readonly WindowOptions window;
    private IFrameRenderer? renderer;
    private Task<IFrameRenderer>? comingRenderer;
    private bool compactPending;
    private bool open;
    private bool pointerDown;
    private Vector2 lastPointer;
    private bool wasFocused = true;
    private bool wasMinimized;
    private readonly bool[] stickHeld = new bool[4];
    private readonly PolledKeys polledKeys;
    // Per engine key, this frame: presses raylib queued, whether it is down now, whether it auto-repeated.
    private readonly int[] keyPresses = new int[PolledKeys.KEY_COUNT];
    private readonly bool[] keyDown = new bool[PolledKeys.KEY_COUNT];
    private readonly bool[] keyRepeated = new bool[PolledKeys.KEY_COUNT];
    private IAudioDevice? audioDevice;

    public WindowHost(HostOptions options, WindowOptions window) : base(options with { ScreenWidth = window.Width, ScreenHeight = window.Height })
    {
        this.window = window;
        polledKeys = new PolledKeys(Input);
        // Set before any scene is built: the scene's event system takes the clipboard it finds when it is made.
        Tavlo.Engine.UI.EventSystem.DefaultClipboard = new RaylibClipboard();
    }

    public override bool IsHeadless => false;

    /// <summary>Full screen as a borderless window over the whole monitor, which switches quickly and keeps the desktop's mode.</summary>
    public override void SetFullScreen(bool on)
    {
        if (on == IsFullScreen) return;
        if (open) R.ToggleBorderlessWindowed();
        IsFullScreen = on;
    }

    /// <summary>The letterboxed view of the current frame.</summary>
    public ViewRect View { get; private set; }

    /// <summary>Measured frames per second (real time), for readouts.</summary>
    public float MeasuredFps { get; private set; }

    /// <summary>Real milliseconds the last frame's game logic took.</summary>
    public double LogicMilliseconds { get; private set; }

    /// <summary>
    /// Real milliseconds the last frame's drawing took: building and handing over its quads, and presenting the
    /// picture, without the wait for the next frame's turn.
    /// </summary>
    public double DrawMilliseconds { get; private set; }

    /// <summary>The part of <see cref="DrawMilliseconds"/> spent handing the frame to the display (the buffer swap).</summary>
    public double PresentMilliseconds { get; private set; }

    /// <summary>Real milliseconds the last frame waited afterwards to keep to <see cref="WindowOptions.TargetFps"/>.</summary>
    public double WaitMilliseconds { get; private set; }

    /// <summary>Raised after every frame, once its logic, drawing, present and wait times are known.</summary>
    public event Action? FrameTimed;

    /// <summary>Raised once the renderer is loaded: before the first frame, or with <see cref="AttachWhenReady"/> before the first frame it draws.</summary>
    public event Action? Opened;

    /// <summary>Opens the window and loads its renderer (<see cref="OpenWindow"/>, then <see cref="Attach"/>).</summary>
    public void Open(IFrameRenderer frameRenderer)
    {
        OpenWindow();
        Attach(frameRenderer);
    }

    /// <summary>
    /// Opens the window, its drawing context and the sound device, without a renderer yet: the scene can be built
    /// while the renderer's pictures are still being drawn on other threads. Call
    /// <see cref="DisplayProbe.WhyNoDisplay"/> first: raylib cannot recover without a display.
    /// </summary>
    public void OpenWindow()
    {
        if (open) throw new InvalidOperationException("The window is open already.");
        CreateWindow(window);
        FinishOpening();
    }

    /// <summary>
    /// Makes a host with its window open, as <see cref="OpenWindow"/> does, while <paramref name="buildScene"/> runs:
    /// the native window and its drawing context are made on this thread (the slowest step of a start, and one that
    /// needs nothing of the game), while the host is created and the scene built on a thread of their own, with the
    /// host current there. The build must leave the window alone: the host counts as closed until both are done, so
    /// a full-screen request made while building is remembered and applied as the window opens. An error of either
    /// is thrown here, once both have ended. Call <see cref="DisplayProbe.WhyNoDisplay"/> first.
    /// </summary>
    public static WindowHost OpenWithScene(HostOptions options, WindowOptions window, Action buildScene)
    {
        WindowHost? host = null;
        ExceptionDispatchInfo? failure = null;
        var builder = new Thread(() =>
        {
            try
            {
                host = new WindowHost(options, window);
                buildScene();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        {
            Name = "Scene build",
            IsBackground = true,
        };
        builder.Start();
        try
        {
            CreateWindow(window);
        }
        finally
        {
            builder.Join();
        }
        if (failure != null)
        {
            R.CloseWindow();
            failure.Throw();
        }
        host!.MakeCurrent();
        host.FinishOpening();
        return host;
    }

    // The native window alone: nothing here reads or changes a host, so a scene can be built beside it.
    private static void CreateWindow(WindowOptions window)
    {
        R.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the pictures carry their own anti-aliasing, and MSAA costs a third of the frame under software GL.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        R.SetConfigFlags(flags);
        R.InitWindow(window.Width, window.Height, window.Title);
        if (!R.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        R.SetWindowMinSize(180, 320);
        // Escape pauses the game; it must not close the window.
        R.SetExitKey(KeyboardKey.Null);
        // The host keeps the frame rate itself: raylib would wait inside its end-of-frame call, where the wait cannot
        // be told apart from the drawing.
        R.SetTargetFPS(0);
    }

    private void FinishOpening()
    {
        open = true;
        // Asked for on the command line, or remembered by the game before the window opened.
        if (window.Fullscreen || IsFullScreen)
        {
            IsFullScreen = true;
            R.ToggleBorderlessWindowed();
        }
        // Without a sound card this falls back to a silent device, quietly.
        audioDevice = RaylibAudioDevice.Install(this);
        UpdateView();
    }

    /// <summary>Loads the renderer that draws every frame (its pictures go to the graphics card); once, before <see cref="Run"/>.</summary>
    public void Attach(IFrameRenderer frameRenderer)
    {
        if (!open) throw new InvalidOperationException("Open the window first.");
        if (renderer != null || comingRenderer != null) throw new InvalidOperationException("The window has its renderer already.");
        Load(frameRenderer);
        CompactAfterLoading();
    }

    /// <summary>
    /// Gives the renderer that is still being made (its pictures drawn on other threads): <see cref="Run"/> starts the
    /// scene's frames at once, clearing the window until the renderer is ready, and loads it between two frames as
    /// soon as it is, never in the first frame, and compacts the memory one frame later, so no single frame grows
    /// past the clock's longest step (<see cref="GameClock.MaximumDeltaTime"/>) and the game's timers lose nothing.
    /// The scene's first moments then overlap the drawing instead of waiting for it. A renderer that failed to be
    /// made stops <see cref="Run"/> with its error.
    /// </summary>
    public void AttachWhenReady(Task<IFrameRenderer> frameRenderer)
    {
        if (!open) throw new InvalidOperationException("Open the window first.");
        if (renderer != null || comingRenderer != null) throw new InvalidOperationException("The window has its renderer already.");
        comingRenderer = frameRenderer;
    }

    private void Load(IFrameRenderer frameRenderer)
    {
        frameRenderer.Load(this);
        renderer = frameRenderer;
        Opened?.Invoke();
    }

    // A renderer given to AttachWhenReady goes up between two frames, and the memory is compacted a frame after.
    private void LoadComingRenderer(int frame)
    {
        if (compactPending)
        {
            compactPending = false;
            CompactAfterLoading();
        }
        else if (renderer == null && frame > 0 && comingRenderer!.IsCompleted)
        {
            var made = comingRenderer.GetAwaiter().GetResult();
            comingRenderer = null;
            Load(made);
            compactPending = true;
        }
    }

    /// <summary>Runs frames until the window is closed, the game quits, or the frame limit is reached.</summary>
    public int Run()
    {
        if (!open || (renderer == null && comingRenderer == null)) throw new InvalidOperationException("Open the window first.");
        int frames = 0;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        double fpsWindowStart = last;
        int fpsFrames = 0;
        int exitCode = 0;
        double period = window.TargetFps > 0 ? 1.0 / window.TargetFps : 0.0;
        while (true)
        {
            if (R.WindowShouldClose()) break;
            double now = clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;

            UpdateView();
            PollFocus();
            PollInput();
            window.Script?.Feed(frames, Input);

            long t0 = Stopwatch.GetTimestamp();
            RunFrame(frames == 0 || window.FixedStep ? FixedFrameSeconds : dt);
            long t1 = Stopwatch.GetTimestamp();

            if (renderer == null || compactPending) LoadComingRenderer(frames);

            R.BeginDrawing();
            R.ClearBackground(Raylib_cs.Color.Black);
            renderer?.Render(this, View);
            frames++;
            bool lastFrame = window.Frames.HasValue && frames >= window.Frames.Value;
            long presentStart = Stopwatch.GetTimestamp();
            R.EndDrawing();
            long presented = Stopwatch.GetTimestamp();
            if (lastFrame && window.ScreenshotPath != null && !SaveScreenshot(window.ScreenshotPath)) exitCode = 3;
            long t2 = Stopwatch.GetTimestamp();
            double left = period - (clock.Elapsed.TotalSeconds - now);
            if (left > 0) R.WaitTime(left);
            long t3 = Stopwatch.GetTimestamp();
            LogicMilliseconds = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            DrawMilliseconds = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            PresentMilliseconds = Stopwatch.GetElapsedTime(presentStart, presented).TotalMilliseconds;
            WaitMilliseconds = Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
            FrameTimed?.Invoke();

            fpsFrames++;
            if (now - fpsWindowStart >= 0.5)
            {
                MeasuredFps = (float)(fpsFrames / (now - fpsWindowStart));
                fpsWindowStart = now;
                fpsFrames = 0;
            }
            if (lastFrame || QuitRequested) break;
        }
        return exitCode;
    }

    /// <summary>
    /// Start-up leaves tens of megabytes of large arrays behind (drawn pictures, atlas pixels once uploaded, sound
    /// synthesis buffers) on the large-object heap, which the collector does not compact by itself: the program would
    /// keep that memory for good. One compacting collection right after the pictures went up, while a pause costs
    /// nothing (before the first frame, or among the first frames of a start), gives it back.
    /// </summary>
    private static void CompactAfterLoading()
    {
        long before = Environment.WorkingSet;
        var clock = Stopwatch.StartNew();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Info($"[Window] Start-up memory compacted in {clock.Elapsed.TotalMilliseconds:0} ms: resident {before / (1024 * 1024)} MB, now {Environment.WorkingSet / (1024 * 1024)} MB, managed {GC.GetTotalMemory(false) / (1024 * 1024)} MB.");
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG file (the window's size).</summary>
    private static bool SaveScreenshot(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = R.LoadImageFromScreen();
            bool ok = R.ExportImage(image, full);
            R.UnloadImage(image);
            if (!ok) Log.Error($"[Window] Could not write the screenshot {full}.");
            else Log.Info($"[Window] Screenshot saved to {full}.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"[Window] Could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }

    private void UpdateView()
    {
        int w = R.GetRenderWidth(), h = R.GetRenderHeight();
        if (w <= 0 || h <= 0) { w = R.GetScreenWidth(); h = R.GetScreenHeight(); }
        View = ViewRect.Fit(w, h, window.ViewAspect);
        ScreenWidth = View.Width;
        ScreenHeight = View.Height;
        ScreenDpi = 96f * R.GetWindowScaleDPI().X;
    }

    private void PollFocus()
    {
        bool focused = window.IgnoreFocus || R.IsWindowFocused();
        if (focused != wasFocused)
        {
            wasFocused = focused;
            NotifyFocus(focused);
        }
        bool minimized = R.IsWindowMinimized();
        if (minimized != wasMinimized)
        {
            wasMinimized = minimized;
            NotifyBackground(minimized);
        }
    }

    private void PollInput()
    {
        // Raylib reports the mouse in screen coordinates; with a high-DPI scale the render size differs.
        var scale = R.GetWindowScaleDPI();
        Vector2 mouse = R.GetMousePosition() * (scale.X > 0 ? scale.X : 1f);
        Vector2 viewPos = View.ToView(mouse);
        if (R.IsMouseButtonPressed(MouseButton.Left) && View.Contains(mouse))
        {
            pointerDown = true;
            Input.PointerDown(0, viewPos);
        }
        else if (pointerDown && R.IsMouseButtonReleased(MouseButton.Left))
        {
            pointerDown = false;
            Input.PointerUp(0, viewPos);
        }
        else if (pointerDown && viewPos != lastPointer)
        {
            Input.PointerMove(0, viewPos);
        }
        else if (!pointerDown)
        {
            Input.PointerHover(viewPos);
        }
        lastPointer = viewPos;

        PollKeys();
        for (int c = R.GetCharPressed(); c != 0; c = R.GetCharPressed())
            if (c >= 32 && c <= char.MaxValue) Input.TextInput((char)c);

        float wheel = R.GetMouseWheelMove();
        if (wheel != 0f) Input.ScrollWheel(wheel);

        if (R.IsGamepadAvailable(0)) PollGamepad();
    }

    /// <summary>
    /// Raylib's key state is sampled once a frame, so a key pressed and released in between reads as never pressed;
    /// its queue of pressed keys still holds the press. Both go to the engine, which keeps such a tap as a press.
    /// </summary>
    private void PollKeys()
    {
        Array.Clear(keyPresses);
        Array.Clear(keyDown);
        Array.Clear(keyRepeated);
        for (int code = R.GetKeyPressed(); code != 0; code = R.GetKeyPressed())
        {
            var pressed = KeyMap.Find(code);
            if (pressed != Key.None) keyPresses[(int)pressed]++;
        }
        foreach (var (rk, key) in KeyMap.Keys)
        {
            keyDown[(int)key] |= R.IsKeyDown(rk);
            keyRepeated[(int)key] |= R.IsKeyPressedRepeat(rk) && IsRepeatable(key);
        }
        for (int k = 1; k < PolledKeys.KEY_COUNT; k++) polledKeys.Report((Key)k, keyPresses[k], keyDown[k], keyRepeated[k]);
    }

    private static bool IsRepeatable(Key key) => key is Key.Backspace or Key.Delete or Key.Left or Key.Right or Key.Up or Key.Down;

    private void PollGamepad()
    {
        foreach (var (button, key) in KeyMap.Pad)
        {
            if (R.IsGamepadButtonPressed(0, button)) Input.KeyDown(key);
            if (R.IsGamepadButtonReleased(0, button)) Input.KeyUp(key);
        }
        float x = R.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        float y = R.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        Stick(0, y < -StickThreshold, Key.GamepadUp);
        Stick(1, x > StickThreshold, Key.GamepadRight);
        Stick(2, y > StickThreshold, Key.GamepadDown);
        Stick(3, x < -StickThreshold, Key.GamepadLeft);
    }

    private void Stick(int index, bool pushed, Key key)
    {
        if (pushed == stickHeld[index]) return;
        stickHeld[index] = pushed;
        if (pushed) Input.KeyDown(key);
        else Input.KeyUp(key);
    }

    protected override void DisposeHost()
    {
        if (!open) return;
        open = false;
        try { renderer?.Unload(); }
        catch (Exception e) { Log.Error("[Window] Unloading the renderer failed", e); }
        audioDevice?.Dispose();
        R.CloseWindow();
    }

    /// <summary>How long closing waits at most for the work the game asked to finish (<see cref="EngineHost.WaitOnClose"/>).</summary>
    public static readonly TimeSpan CloseWaitLimit = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Closing: the game hears it is going to the background (and saves), the work it asked to finish gets a moment,
    /// then the scene is torn down.
    /// </summary>
    public void Close()
    {
        NotifyBackground(true);
        if (!FinishCloseWaits(CloseWaitLimit)) Log.Info($"[Window] Closing without waiting longer than {CloseWaitLimit.TotalSeconds:0} s for unfinished work.");
        Dispose();
    }
}
