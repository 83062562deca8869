/*
 * Connects input fields to raylib's clipboard calls, reporting an empty clipboard as null so
 * callers have one no-text case.
 */
using Tavlo.Engine.UI;
using R = Raylib_cs.Raylib;

namespace Tavlo.Engine.Raylib;

/// <summary>The desktop's clipboard for input fields.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        string? text = R.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => R.SetClipboardText(text);
}
