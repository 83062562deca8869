namespace Tavlo.Engine;

/// <summary>
/// The game's log: debug lines, information, warnings and errors, written to the console and, once a file is opened,
/// to a file in the data folder. Safe to call from any thread; captures (for tests) see the lines of their own thread.
/// Logging never throws: a log file the disk refuses is noted once on the console and the game goes on.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static LogFile? file;
    [ThreadStatic] private static LogCapture? capture;

    /// <summary>Whether lines go to the console (standard error for warnings and errors).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lines below this level are dropped everywhere.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>Lines below this level reach the file but not the console (by default, debug lines stay off it).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// An exception the engine or the game caught so the frame could go on. It is counted on the host running on this
    /// thread (<see cref="EngineHost.ErrorCount"/>), so automated runs can fail on it.
    /// </summary>
    public static void Error(string message, Exception exception)
    {
        EngineHost.Current?.CountError();
        Write(LogLevel.Error, message + ": " + exception);
    }

    public static void Write(LogLevel level, string message)
    {
        capture?.Add(level, message);
        if (level < MinimumLevel) return;
        string prefix = level switch { LogLevel.Debug => "debug: ", LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        lock (gate)
        {
            if (ConsoleEnabled && level >= ConsoleLevel) ToConsole(level, prefix + message);
            file?.WriteLine(DateTime.Now, prefix + message);
        }
    }

    private static void ToConsole(LogLevel level, string line)
    {
        try
        {
            (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line);
        }
        catch (IOException)
        {
            // A console that went away (a closed pipe) must not stop the game either.
        }
    }

    // Called under the gate by a failing log file: the note goes to the console, whatever the console setting, since
    // the file can no longer be trusted to hold it.
    private static void NoteFileFailure(string note)
    {
        capture?.Add(LogLevel.Warning, note);
        ToConsole(LogLevel.Warning, "warning: " + note);
    }

    /// <summary>Starts writing to a log file (appending), creating its folder. Returns false and warns when it cannot.</summary>
    public static bool OpenFile(string path)
    {
        LogFile opened;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            opened = LogFile.Open(path, NoteFileFailure);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Warning($"[Log] Cannot write the log file {path}: {e.Message}");
            return false;
        }
        lock (gate)
        {
            file?.Dispose();
            file = opened;
        }
        return true;
    }

    /// <summary>Stops writing to the log file. Never throws, also on a full disk.</summary>
    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Captures the lines logged on this thread until the returned object is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture(capture);
        capture = c;
        return c;
    }

    internal static void EndCapture(LogCapture ending, LogCapture? previous)
    {
        if (capture == ending) capture = previous;
    }
}
