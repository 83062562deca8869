namespace Tavlo.Engine;

/// <summary>Collects the lines logged on the thread that opened it, until disposed. Used by tests.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogCapture? previous;
    private readonly List<(LogLevel Level, string Text)> entries = new();

    internal LogCapture(LogCapture? previous) => this.previous = previous;

    /// <summary>Every captured line, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Entries => entries;

    /// <summary>The captured lines' texts.</summary>
    public IEnumerable<string> Lines => entries.Select(e => e.Text);

    public bool Contains(string fragment) => entries.Any(e => e.Text.Contains(fragment, StringComparison.Ordinal));

    public int Count(LogLevel level) => entries.Count(e => e.Level == level);

    internal void Add(LogLevel level, string text)
    {
        entries.Add((level, text));
        previous?.Add(level, text);
    }

    public void Dispose() => Log.EndCapture(this, previous);
}
