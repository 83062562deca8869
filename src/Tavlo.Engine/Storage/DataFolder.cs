namespace Tavlo.Engine;

/// <summary>Where player data lives: <c>$XDG_DATA_HOME/tavlo</c>, else <c>~/.local/share/tavlo</c>, unless overridden.</summary>
public static class DataFolder
{
    public const string FolderName = "tavlo";

    /// <summary>The default folder for this user.</summary>
    public static string Default()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>The folder to use: the override when given, else the default. The folder is created.</summary>
    public static string Resolve(string? overridePath)
    {
        string path = string.IsNullOrWhiteSpace(overridePath) ? Default() : Path.GetFullPath(overridePath);
        Directory.CreateDirectory(path);
        return path;
    }
}
