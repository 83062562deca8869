namespace Tavlo.Desktop.Tests;

/// <summary>A window test that types on the display's keyboard: skipped, with the reason, without a display or its test extension.</summary>
public sealed class KeyboardFactAttribute : FactAttribute
{
    public KeyboardFactAttribute()
    {
        string? why = DisplayCheck.WhyNoDisplay();
        if (why != null) Skip = DisplayCheck.SkipReason(why);
        else if (FakeKeyboard.WhyUnavailable() is { } noKeyboard) Skip = "No keyboard to type on: " + noKeyboard + ".";
    }
}
