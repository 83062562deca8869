namespace Tavlo.Engine.Tests.Diagnostics;

/// <summary>A writable stream on a disk that is full: writing, flushing or closing fails as asked.</summary>
internal sealed class FailingStream(bool failWrite, bool failFlush, bool failClose) : MemoryStream
{
    private static IOException Full() => new("No space left on device");

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (failWrite) throw Full();
        base.Write(buffer, offset, count);
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (failWrite) throw Full();
        base.Write(buffer);
    }

    public override void Flush()
    {
        if (failFlush) throw Full();
        base.Flush();
    }

    protected override void Dispose(bool disposing)
    {
        if (failClose) throw Full();
        base.Dispose(disposing);
    }
}
