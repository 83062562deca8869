using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tavlo.Engine;
using Tavlo.Engine.Raylib;
using Tavlo.Game.UI;

namespace Tavlo.Desktop;

/// <summary>
/// Times the start-up for <c>--time-startup</c>: the moments the program's stages were reached, counted from the
/// process's start (the runtime's own start included), up to the first frame drawn on the screen that follows the
/// loading screen (the title, or the level's with <c>--level</c>); the loading screen counts from the start of the
/// frame that set it, where the loader's waits begin. Then it prints one line and asks the window to close, so a
/// run of the program is one measurement.
/// </summary>
internal sealed class StartupTimer
{
    public const string ReportPrefix = "Start-up:";

    private readonly DateTime processStart;
    private readonly List<(string Stage, double Seconds)> stages = new();
    private readonly Lock gate = new();
    private WindowHost? host;
    private bool loadingShown;
    private bool done;

    private StartupTimer(DateTime processStart) => this.processStart = processStart;

    /// <summary>A timer counting from this process's start, with the program's entry as its first stage.</summary>
    public static StartupTimer Start()
    {
        using var self = Process.GetCurrentProcess();
        var timer = new StartupTimer(self.StartTime.ToUniversalTime());
        timer.Mark("runtime");
        return timer;
    }

    /// <summary>Seconds since the process started.</summary>
    public double Now => (DateTime.UtcNow - processStart).TotalSeconds;

    /// <summary>Notes that a stage was reached now; from any thread, the first time counts.</summary>
    public void Mark(string stage) => Mark(stage, Now);

    private void Mark(string stage, double at)
    {
        lock (gate)
        {
            if (stages.Exists(s => s.Stage == stage)) return;
            stages.Add((stage, at));
        }
    }

    /// <summary>Watches the window's frames for the loading screen and the screen after it, then reports and quits.</summary>
    public void Watch(WindowHost window)
    {
        host = window;
        window.Opened += () => Mark("pictures up");
        window.FrameTimed += OnFrame;
    }

    private void OnFrame()
    {
        if (done || host == null) return;
        var state = UIManager.CurrentState;
        if (!loadingShown)
        {
            if (state == UIManager.State.Loading)
            {
                // From the start of the frame that set it: the loader's waits count from there.
                loadingShown = true;
                Mark("loading screen", Now - (host.LogicMilliseconds + host.DrawMilliseconds + host.WaitMilliseconds) / 1000.0);
            }
            return;
        }
        if (state == UIManager.State.Loading) return;
        done = true;
        Mark(state.ToString());
        string report = Report(state.ToString());
        Console.WriteLine(report);
        Log.Info($"[Tavlo] {report}");
        host.QuitRequested = true;
    }

    /// <summary>"Start-up: 2.104 s to Title (runtime 0.061 s, window 0.180 s, …)": every stage as seconds since the process started.</summary>
    public string Report(string screen)
    {
        var text = new StringBuilder();
        lock (gate)
        {
            double end = stages.Find(s => s.Stage == screen).Seconds;
            text.Append(CultureInfo.InvariantCulture, $"{ReportPrefix} {end:0.000} s to {screen} (");
            bool first = true;
            foreach (var (stage, seconds) in stages.OrderBy(s => s.Seconds))
            {
                if (stage == screen) continue;
                if (!first) text.Append(", ");
                first = false;
                text.Append(CultureInfo.InvariantCulture, $"{stage} {seconds:0.000} s");
            }
        }
        return text.Append(')').ToString();
    }
}
