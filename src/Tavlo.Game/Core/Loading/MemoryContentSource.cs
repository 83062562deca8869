/*
 * Answers content reads from a dictionary filled through Add, matching paths exactly, case
 * included, and reports a missing path by its error text.
 */
namespace Tavlo.Game.Core.Loading;

/// <summary>Content files held in memory, for tests and tools.</summary>
public sealed class MemoryContentSource : IContentSource
{
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);

    public MemoryContentSource Add(string relativePath, string text)
    {
        // A second Add for the same path replaces the earlier text.
        files[relativePath] = text;
        return this;
    }

    public string DisplayName(string relativePath) => "content/" + relativePath;

    public bool TryRead(string relativePath, out string text, out string error)
    {
        error = files.TryGetValue(relativePath, out text!) ? "" : "file not found";
        text ??= "";
        return error.Length == 0;
    }
}
