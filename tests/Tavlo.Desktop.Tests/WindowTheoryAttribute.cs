namespace Tavlo.Desktop.Tests;

/// <summary>A table of cases that open the real window: skipped, with the reason, when no display can be opened.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        string? why = DisplayCheck.WhyNoDisplay();
        if (why != null) Skip = DisplayCheck.SkipReason(why);
    }
}
