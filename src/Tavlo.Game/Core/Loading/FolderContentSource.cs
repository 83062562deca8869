namespace Tavlo.Game.Core.Loading;

/// <summary>Content files in a folder; messages name them "content/…".</summary>
public sealed class FolderContentSource : IContentSource
{
    public FolderContentSource(string root, string displayPrefix = "content/")
    {
        Root = root;
        DisplayPrefix = displayPrefix;
    }

    public string Root { get; }
    public string DisplayPrefix { get; }

    public string DisplayName(string relativePath) => DisplayPrefix + relativePath.Replace('\\', '/');

    public bool TryRead(string relativePath, out string text, out string error)
    {
        text = "";
        error = "";
        string full = Path.GetFullPath(Path.Combine(Root, relativePath));
        string root = Path.GetFullPath(Root);
        // A path from a content file must not reach outside the content folder.
        if (!full.StartsWith(root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            error = "lies outside the content folder";
            return false;
        }
        try
        {
            text = File.ReadAllText(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e is FileNotFoundException or DirectoryNotFoundException ? "file not found" : e.Message;
            return false;
        }
    }

    /// <summary>
    /// The content folder of the running program: "content" beside the executable (where the build copies it), else
    /// the nearest "content" folder above it (running from a source checkout).
    /// </summary>
    public static string? FindDefaultRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, GameContent.WORLDS_FILE))) return candidate;
        }
        return null;
    }
}
