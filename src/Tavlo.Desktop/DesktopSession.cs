using Tavlo.Engine;

namespace Tavlo.Desktop;

/// <summary>
/// What one run of the program holds from start to exit: its data folder (locked against a second program), the
/// close signals, and for the demo without <c>--data-dir</c> a throwaway folder that is deleted at exit, so the demo
/// never changes a player's save.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    private const string ThrowawayPrefix = "tavlo-demo-";

    private readonly DataFolderLock folderLock;
    private readonly bool throwaway;

    private DesktopSession(string dataPath, bool throwaway, DataFolderLock folderLock, CloseSignals signals)
    {
        DataPath = dataPath;
        this.throwaway = throwaway;
        this.folderLock = folderLock;
        Signals = signals;
    }

    public string DataPath { get; }
    public CloseSignals Signals { get; }

    /// <summary>True when the data folder is the demo's throwaway one.</summary>
    public bool IsThrowaway => throwaway;

    /// <summary>Takes the data folder; null and the reason, in the player's words, when it cannot be used.</summary>
    public static DesktopSession? Open(DesktopOptions options, out string? problem)
    {
        var signals = CloseSignals.Listen();
        bool throwaway = options.Autoplay && options.DataDir == null;
        string? path;
        if (throwaway)
        {
            try
            {
                // Made for this user alone (mode 700), under a fresh name.
                path = Directory.CreateTempSubdirectory(ThrowawayPrefix).FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                signals.Dispose();
                problem = $"Tavlo cannot make a throwaway folder for the demo: {e.Message}. Choose a folder with --data-dir DIR.";
                return null;
            }
        }
        else
        {
            path = DataFolder.TryResolve(options.DataDir, out string? why);
            if (path == null)
            {
                signals.Dispose();
                problem = $"Tavlo has no folder for the player's data: {why}. Choose one with --data-dir DIR.";
                return null;
            }
        }
        var folderLock = DataFolderLock.TryAcquire(path, out string? lockProblem);
        if (folderLock == null)
        {
            signals.Dispose();
            if (throwaway) DeleteQuietly(path);
            problem = $"Tavlo cannot start: {lockProblem}. Close the other one first, or choose another folder with --data-dir DIR.";
            return null;
        }
        problem = null;
        return new DesktopSession(path, throwaway, folderLock, signals);
    }

    public void Dispose()
    {
        folderLock.Dispose();
        if (throwaway) DeleteQuietly(DataPath);
        Signals.Dispose();
    }

    private static void DeleteQuietly(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: [Tavlo] Could not delete the demo's throwaway folder {folder}: {e.Message}");
        }
    }
}
