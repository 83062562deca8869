namespace Tavlo.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Developer chatter: written to the log file, kept off the console unless asked for.</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}
