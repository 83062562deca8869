namespace Tavlo.Desktop.Tests;

/// <summary>A test that opens the real window: skipped, with the reason, when no display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        string? why = DisplayCheck.WhyNoDisplay();
        if (why != null) Skip = DisplayCheck.SkipReason(why);
    }
}
