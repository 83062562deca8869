namespace Tavlo.Engine;

/// <summary>
/// Where player data lives: <c>$XDG_DATA_HOME/tavlo</c>, else <c>~/.local/share/tavlo</c>, unless overridden. A user
/// without a home folder has no default: the data would otherwise land somewhere shared or wiped at reboot.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "tavlo";

    /// <summary>The default folder for this user, or null and the reason when there is none.</summary>
    public static string? TryDefault(out string? problem)
    {
        problem = null;
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // Relative values are ignored, as the XDG base directory rules ask.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            problem = "this user has no home folder (HOME is not set) and XDG_DATA_HOME is not set";
            return null;
        }
        if (!Directory.Exists(home))
        {
            problem = $"the home folder {home} does not exist and XDG_DATA_HOME is not set";
            return null;
        }
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>The default folder for this user; throws, with the reason, when there is none.</summary>
    public static string Default()
        => TryDefault(out string? problem) ?? throw new InvalidOperationException($"There is no folder for player data: {problem}.");

    /// <summary>
    /// The folder to use, created: the override when given, else the default. Null and the reason (in words for the
    /// player) when there is no default or the folder cannot be created.
    /// </summary>
    public static string? TryResolve(string? overridePath, out string? problem)
    {
        problem = null;
        string? path;
        try
        {
            path = overridePath == null ? TryDefault(out problem) : Path.GetFullPath(overridePath);
            if (path == null) return null;
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the folder {overridePath ?? "for player data"} cannot be used: {e.Message}";
            return null;
        }
        return path;
    }
}
