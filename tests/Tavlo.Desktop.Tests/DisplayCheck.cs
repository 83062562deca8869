using Tavlo.Engine.Raylib;

namespace Tavlo.Desktop.Tests;

/// <summary>Whether the window tests can run here, asked the way the program asks.</summary>
internal static class DisplayCheck
{
    private const int Attempts = 5;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(200);

    /// <summary>
    /// Null when a display can be opened, else why not. A virtual display busy with other tests' windows now and then
    /// refuses one connection: that is asked again, so a window test is only skipped when there really is no display.
    /// </summary>
    public static string? WhyNoDisplay()
    {
        string? why = DisplayProbe.WhyNoDisplay();
        for (int i = 1; i < Attempts && why != null && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")); i++)
        {
            Thread.Sleep(Pause);
            why = DisplayProbe.WhyNoDisplay();
        }
        return why;
    }

    public static string SkipReason(string why) => $"No display: {why}. Run the tests under xvfb-run (bash .ci/run does).";
}
