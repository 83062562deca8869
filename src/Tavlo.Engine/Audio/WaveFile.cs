using System.Buffers.Binary;

namespace Tavlo.Engine;

/// <summary>Writes clips as 16-bit PCM WAV files (for sound devices that stream from memory, and for listening tests).</summary>
public static class WaveFile
{
    private const int HeaderSize = 44;

    /// <summary>The clip as the bytes of a WAV file.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var pcm = clip.Pcm16;
        var bytes = new byte[HeaderSize + pcm.Length * 2];
        Encode(clip, bytes);
        return bytes;
    }

    /// <summary>Bytes a WAV file of the clip takes.</summary>
    public static int EncodedSize(AudioClip clip) => HeaderSize + clip.samples * clip.channels * 2;

    /// <summary>Writes the WAV file of the clip into <paramref name="destination"/>, which holds <see cref="EncodedSize"/> bytes.</summary>
    public static void Encode(AudioClip clip, Span<byte> destination)
    {
        var pcm = clip.Pcm16;
        int dataBytes = pcm.Length * 2;
        if (destination.Length < HeaderSize + dataBytes) throw new ArgumentException("The destination is too small.", nameof(destination));
        var b = destination;
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], clip.frequency);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        var data = b[HeaderSize..];
        for (int i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], pcm[i]);
    }

    /// <summary>Writes the clip to a WAV file, creating its folder.</summary>
    public static void Write(string path, AudioClip clip)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, Encode(clip));
    }
}
