using System.Globalization;

namespace Tavlo.Engine;

/// <summary>
/// The game's log: information, warnings and errors, written to the console and, once a file is opened,
/// to a file in the data folder. Safe to call from any thread; captures (for tests) see the lines of their own thread.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static StreamWriter? file;
    [ThreadStatic] private static LogCapture? capture;

    /// <summary>Whether lines go to the console (standard error for warnings and errors).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Error(string message, Exception exception) => Write(LogLevel.Error, message + ": " + exception);

    public static void Write(LogLevel level, string message)
    {
        capture?.Add(level, message);
        if (level < MinimumLevel) return;
        string prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        lock (gate)
        {
            if (ConsoleEnabled)
            {
                var stream = level == LogLevel.Info ? Console.Out : Console.Error;
                stream.WriteLine(prefix + message);
            }
            if (file != null)
            {
                try
                {
                    file.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture));
                    file.WriteLine(prefix + message);
                }
                catch (IOException)
                {
                    // A full disk must not stop the game; the console still has the line.
                }
            }
        }
    }

    /// <summary>Starts writing to a log file (appending), creating its folder. Returns false and warns when it cannot.</summary>
    public static bool OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            lock (gate)
            {
                file?.Dispose();
                file = writer;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"[Log] Cannot write the log file {path}: {e.Message}");
            return false;
        }
    }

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
