namespace Tavlo.Engine.UI;

/// <summary>The system clipboard as input fields use it; the window host provides one, tests and headless runs a <see cref="MemoryClipboard"/>.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();

    void SetText(string text);
}
