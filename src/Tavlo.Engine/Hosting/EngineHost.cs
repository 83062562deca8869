namespace Tavlo.Engine;

/// <summary>
/// Runs one scene: owns its clock, input, random generators, preferences and systems, and drives the frame in a
/// fixed order. The headless host and the window host derive from it. The host that was created (or made current)
/// last on a thread is the one the static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Rng"/>,
/// <see cref="Prefs"/>, <see cref="Scene.Active"/>) read.
/// </summary>
public abstract class EngineHost : IDisposable
{
    [ThreadStatic] private static EngineHost? current;

    private readonly List<Action> frameCallbacks = new();
    private readonly List<Func<bool>> closeWaits = new();
    private bool disposed;
    private int errorCount;

    protected EngineHost(HostOptions options)
    {
        Options = options;
        Clock = new GameClock();
        Input = new InputState(Clock);
        Random = new RandomStream(options.Seed);
        CosmeticRandom = new RandomStream(unchecked(options.Seed * 747796405 + 1));
        DataPath = options.DataPath;
        Preferences = new PreferencesStore(options.DataPath == null ? null : Path.Combine(options.DataPath, PreferencesFileName));
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        current = this;
        Scene = new Scene(this, options.SceneName);
    }

    public const string PreferencesFileName = "preferences.json";

    /// <summary>The host running on this thread, or null.</summary>
    public static EngineHost? Current => current;

    public HostOptions Options { get; }
    public GameClock Clock { get; }
    public InputState Input { get; }
    public RandomStream Random { get; }
    public RandomStream CosmeticRandom { get; }
    public PreferencesStore Preferences { get; }

    /// <summary>State kept per host: the game's session, physics settings, the sound output.</summary>
    public HostServices Services { get; } = new();
    public Scene Scene { get; private set; }
    public string? DataPath { get; }

    public int ScreenWidth { get; protected set; }
    public int ScreenHeight { get; protected set; }
    public float ScreenDpi { get; protected set; } = 96f;

    public bool IsFocused { get; private set; } = true;

    /// <summary>The window fills the screen.</summary>
    public bool IsFullScreen { get; protected set; }

    /// <summary>Switches full screen on or off; the window host changes its window, others only remember it.</summary>
    public virtual void SetFullScreen(bool on) => IsFullScreen = on;
    public bool IsInBackground { get; private set; }
    public abstract bool IsHeadless { get; }

    /// <summary>
    /// Exceptions caught and logged (<see cref="Log.Error(string, Exception)"/>) while this host ran on its thread: a
    /// failing callback, routine, tween, animator or contact handler. The frame goes on, but an automated run can fail.
    /// </summary>
    public int ErrorCount => Volatile.Read(ref errorCount);

    internal void CountError() => Interlocked.Increment(ref errorCount);

    /// <summary>Set by <see cref="Application.Quit"/>; the host's loop ends after the frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Raised when the scene is replaced.</summary>
    public event Action<Scene>? SceneChanged;

    /// <summary>Makes this host the one the static facades read on this thread.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Runs once at the end of every frame (after deferred destroys), e.g. for drawing or checks.</summary>
    public void OnFrameEnd(Action callback) => frameCallbacks.Add(callback);

    /// <summary>Runs one frame after <paramref name="realSeconds"/> of real time.</summary>
    public void RunFrame(float realSeconds)
    {
        if (disposed) throw new ObjectDisposedException(GetType().Name);
        current = this;
        Clock.BeginFrame(realSeconds);
        Input.BeginFrame();
        Scene.RunFixedSteps();
        Scene.RunUpdate();
        Scene.RunRoutines();
        Scene.RunLateUpdate();
        Scene.RunEndOfFrame();
        for (int i = 0; i < frameCallbacks.Count; i++) frameCallbacks[i]();
    }

    /// <summary>The window gained or lost focus. Every behaviour hears of it; held input is released on loss.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        if (IsFocused == hasFocus) return;
        current = this;
        IsFocused = hasFocus;
        if (!hasFocus) Input.ReleaseAll();
        Scene.NotifyFocus(hasFocus);
    }

    /// <summary>The program went to the background (minimised, closing) or came back.</summary>
    public void NotifyBackground(bool inBackground)
    {
        if (IsInBackground == inBackground) return;
        current = this;
        IsInBackground = inBackground;
        Scene.NotifyPause(inBackground);
    }

    /// <summary>
    /// Work to let finish as the program closes, once the game has heard it goes to the background: each call does a
    /// step (hands over what arrived) and answers whether it still waits. Replies to what the game sent on its way
    /// out are the case: without the wait they would be lost with the process.
    /// </summary>
    public void WaitOnClose(Func<bool> step) => closeWaits.Add(step);

    /// <summary>Runs the close waits until none waits or <paramref name="limit"/> has passed; false when time ran out.</summary>
    public bool FinishCloseWaits(TimeSpan limit)
    {
        current = this;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            bool waiting = false;
            for (int i = 0; i < closeWaits.Count; i++)
            {
                try
                {
                    waiting |= closeWaits[i]();
                }
                catch (Exception e)
                {
                    Log.Error("[Host] Work finishing at close failed", e);
                }
            }
            if (!waiting) return true;
            if (clock.Elapsed >= limit) return false;
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Opens an http or https address in the system's browser (through xdg-open, with the address as its one argument,
    /// never through a shell). False for any other address or when no browser could be started.
    /// </summary>
    public virtual bool OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Warning($"[Application] Not opening '{url}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = System.Diagnostics.Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"[Application] No browser could be started for {url}: {e.Message}");
            return false;
        }
    }

    /// <summary>An absolute http or https address.</summary>
    public static bool IsWebAddress(string? url)
        => Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Tears the current scene down and starts an empty one.</summary>
    public Scene ReplaceScene(string name)
    {
        current = this;
        Scene.TearDown();
        Scene = new Scene(this, name);
        SceneChanged?.Invoke(Scene);
        return Scene;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var previous = current;
        current = this;
        try
        {
            Scene.TearDown();
            DisposeHost();
        }
        finally
        {
            current = previous == this ? null : previous;
        }
        GC.SuppressFinalize(this);
    }

    protected virtual void DisposeHost() { }
}
