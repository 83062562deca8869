using Tavlo.Engine.Raylib;

namespace Tavlo.Desktop.Tests;

/// <summary>A test that opens the real window: skipped, with the reason, when no display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        string? why = DisplayProbe.WhyNoDisplay();
        if (why != null) Skip = $"No display: {why}. Run the tests under xvfb-run (bash .ci/run does).";
    }
}
