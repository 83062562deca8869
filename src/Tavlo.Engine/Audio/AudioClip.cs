namespace Tavlo.Engine;

/// <summary>
/// A piece of sound: 16-bit PCM, interleaved when it has more than one channel. A clip made from a recipe knows its
/// name and length at once and renders its samples on first use (<see cref="LoadAudioData"/>), so registering every
/// clip at start-up costs nothing and playback on the null device never renders at all.
/// </summary>
public sealed class AudioClip
{
    private readonly object gate = new();
    private Func<short[]>? render;
    private short[]? pcm;

    private AudioClip(string name, int sampleRate, int channels, int frames)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        this.name = name;
        frequency = sampleRate;
        this.channels = channels;
        samples = frames;
    }

    /// <summary>The clip's name (the last part of its resource path).</summary>
    public string name { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int frequency { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left, right).</summary>
    public int channels { get; }

    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int samples { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>Whether the samples exist yet (clips from recipes render on first use).</summary>
    public bool IsLoaded => Volatile.Read(ref pcm) != null;

    /// <summary>The samples, interleaved 16-bit PCM of <see cref="samples"/> × <see cref="channels"/> values; renders them first if needed.</summary>
    public ReadOnlySpan<short> Pcm16 => LoadAudioData();

    /// <summary>Makes sure the samples exist and returns them. Safe to call from several threads: the clip renders once.</summary>
    public short[] LoadAudioData()
    {
        var ready = Volatile.Read(ref pcm);
        if (ready != null) return ready;
        lock (gate)
        {
            if (pcm != null) return pcm;
            short[] data;
            try
            {
                data = render!();
            }
            catch (Exception e)
            {
                // A broken recipe must cost the player one sound, not the game.
                Log.Error($"[Audio] Rendering the clip {name} failed; it plays as silence", e);
                data = Array.Empty<short>();
            }
            int expected = samples * channels;
            if (data.Length != expected)
            {
                if (data.Length != 0) Log.Error($"[Audio] The clip {name} rendered {data.Length} samples instead of {expected}; it was cut or padded.");
                Array.Resize(ref data, expected);
            }
            Volatile.Write(ref pcm, data);
            render = null;
            return data;
        }
    }

    /// <summary>
    /// Copies samples, as floats in [−1, 1], into <paramref name="data"/> starting at frame <paramref name="offsetSamples"/>;
    /// past the end it copies silence. False when the offset lies outside the clip.
    /// </summary>
    public bool GetData(Span<float> data, int offsetSamples)
    {
        if (offsetSamples < 0 || offsetSamples > samples) return false;
        var source = Pcm16;
        int start = offsetSamples * channels;
        int n = Math.Min(data.Length, source.Length - start);
        for (int i = 0; i < n; i++) data[i] = source[start + i] / 32768f;
        data[Math.Max(n, 0)..].Clear();
        return true;
    }

    /// <summary>A clip over ready 16-bit samples (interleaved when stereo). The array is kept, not copied.</summary>
    public static AudioClip FromPcm16(string name, int sampleRate, int channels, short[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length % channels != 0) throw new ArgumentException("The sample count must be a multiple of the channel count.", nameof(data));
        return new AudioClip(name, sampleRate, channels, data.Length / channels) { pcm = data };
    }

    /// <summary>A clip from float samples in [−1, 1] (values outside are clipped), converted to 16-bit PCM.</summary>
    public static AudioClip Create(string name, int sampleRate, int channels, ReadOnlySpan<float> data)
    {
        if (channels < 1 || data.Length % channels != 0) throw new ArgumentException("The sample count must be a multiple of the channel count.", nameof(data));
        return FromPcm16(name, sampleRate, channels, ToPcm16(data));
    }

    /// <summary>
    /// A clip whose samples <paramref name="render"/> makes on first use; it must return exactly
    /// <paramref name="frames"/> × <paramref name="channels"/> samples.
    /// </summary>
    public static AudioClip Deferred(string name, int sampleRate, int channels, int frames, Func<short[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new AudioClip(name, sampleRate, channels, frames) { render = render };
    }

    /// <summary>Converts floats in [−1, 1] to 16-bit samples, clipping what lies outside.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> data)
    {
        var result = new short[data.Length];
        for (int i = 0; i < data.Length; i++)
        {
            float v = data[i];
            if (float.IsNaN(v)) v = 0f;
            result[i] = (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
        }
        return result;
    }

    public override string ToString() => $"{name} ({length:0.###} s, {frequency} Hz, {channels} ch)";
}
