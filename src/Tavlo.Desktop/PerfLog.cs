using System.Buffers.Text;
using Tavlo.Engine;
using Tavlo.Engine.Raylib;

namespace Tavlo.Desktop;

/// <summary>
/// Writes one CSV line per frame of the window: the frame number, the game logic's milliseconds, the drawing's, the
/// wait for the display (buffer swap and frame-rate cap), and the bytes allocated on the main thread since the line
/// before. Lines are formatted into a buffer of their own, so the log adds no allocation to the frames it measures.
/// </summary>
public sealed class PerfLog : IDisposable
{
    public const string Header = "frame,logic_ms,draw_ms,present_ms,wait_ms,alloc_bytes";

    /// <summary>Room for one line: five numbers, separators and the line end.</summary>
    private const int LineBytes = 128;
    private const int FileBufferBytes = 64 * 1024;
    private const int MillisecondDecimals = 3;

    private readonly WindowHost host;
    private readonly FileStream file;
    private readonly byte[] line = new byte[LineBytes];
    private readonly Action onFrame;
    private long allocatedBefore;
    private int frame;
    private bool failed;

    private PerfLog(WindowHost host, FileStream file)
    {
        this.host = host;
        this.file = file;
        onFrame = WriteFrame;
    }

    /// <summary>Starts logging the host's frames to <paramref name="path"/> (made or emptied); null, with a warning, when it cannot be written.</summary>
    public static PerfLog? Open(WindowHost host, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, FileBufferBytes);
            var log = new PerfLog(host, file);
            file.Write(System.Text.Encoding.ASCII.GetBytes(Header + "\n"));
            log.allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            host.FrameTimed += log.onFrame;
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The option was checked before the run; a file that went away since costs the log, not the game.
            Log.Warning($"[PerfLog] The frame log {path} cannot be written ({e.Message}); the game runs without it.");
            return null;
        }
    }

    private void WriteFrame()
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long bytes = allocated - allocatedBefore;
        double draw = Math.Max(0.0, host.DrawMilliseconds - host.PresentMilliseconds);
        int n = 0;
        var span = line.AsSpan();
        n += Number(span[n..], frame++);
        span[n++] = (byte)',';
        n += Milliseconds(span[n..], host.LogicMilliseconds);
        span[n++] = (byte)',';
        n += Milliseconds(span[n..], draw);
        span[n++] = (byte)',';
        n += Milliseconds(span[n..], host.PresentMilliseconds);
        span[n++] = (byte)',';
        n += Milliseconds(span[n..], host.WaitMilliseconds);
        span[n++] = (byte)',';
        n += Number(span[n..], bytes);
        span[n++] = (byte)'\n';
        if (!failed)
        {
            try
            {
                file.Write(span[..n]);
            }
            catch (IOException e)
            {
                // A full disk ends the log, not the game.
                failed = true;
                Log.Warning($"[PerfLog] Writing the frame log stopped: {e.Message}");
            }
        }
        // Read again, so the next line counts the frame and not this line's writing (which may flush the buffer).
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    private static int Number(Span<byte> to, long value) => Utf8Formatter.TryFormat(value, to, out int written) ? written : 0;

    private static int Milliseconds(Span<byte> to, double value)
        => Utf8Formatter.TryFormat(value, to, out int written, new System.Buffers.StandardFormat('F', MillisecondDecimals)) ? written : 0;

    public void Dispose()
    {
        host.FrameTimed -= onFrame;
        try
        {
            file.Dispose();
        }
        catch (IOException e)
        {
            Log.Warning($"[PerfLog] Closing the frame log failed: {e.Message}");
        }
    }
}
