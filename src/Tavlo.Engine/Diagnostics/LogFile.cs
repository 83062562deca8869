using System.Globalization;
using System.Text;

namespace Tavlo.Engine;

/// <summary>
/// The log's file: timestamped lines, flushed as they are written. A disk that refuses a write, a flush or the final
/// close never reaches the caller: the first failure is noted once (through <c>note</c>) and later lines are tried
/// again, so the log resumes if space comes back.
/// </summary>
internal sealed class LogFile : IDisposable
{
    private readonly TextWriter writer;
    private readonly string name;
    private readonly Action<string> note;
    private bool failed;
    private bool closed;

    public LogFile(Stream stream, string name, Action<string> note)
    {
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        this.name = name;
        this.note = note;
    }

    /// <summary>Opens (appending) the file at <paramref name="path"/>; other processes may read it meanwhile.</summary>
    public static LogFile Open(string path, Action<string> note)
        => new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), path, note);

    /// <summary>True once a write failed; the lines since then may be missing from the file.</summary>
    public bool Failed => failed;

    public void WriteLine(DateTime time, string line)
    {
        if (closed) return;
        try
        {
            writer.Write(time.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture));
            writer.WriteLine(line);
            // Each line goes out at once, so a crash loses none of the lines before it.
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Fail("write", e);
        }
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        try
        {
            // The writer closes its stream even when the last flush fails.
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            Fail("close", e);
        }
    }

    private void Fail(string what, Exception e)
    {
        if (failed) return;
        failed = true;
        note($"[Log] Could not {what} the log file {name}: {e.Message}; lines may be missing from it.");
    }
}
