using Tavlo.Engine.Synthesis;

namespace Tavlo.Game.Content.Sounds;

/// <summary>Building blocks the game's sound recipes share: bells, coins, whooshes, thumps and chirps.</summary>
internal static class SoundKit
{
    public static float Note(string name) => Pitch.Of(name);

    /// <summary>A struck metal bar: a sine bent by a slightly inharmonic modulator that mellows as it rings.</summary>
    public static Tone Bell(float frequency, float start, float decay, float volume = 1f) => new()
    {
        Wave = Waveform.Sine,
        Start = start,
        Frequency = frequency,
        Length = decay,
        FmRatio = 3.5f,
        FmIndex = 1.6f,
        FmDecay = decay * 0.25f,
        Envelope = Envelope.Pluck(decay),
        Volume = volume,
    };

    /// <summary>A wooden bar (marimba, xylophone): a harmonic modulator that dies away at once.</summary>
    public static Tone Marimba(float frequency, float start, float decay, float volume = 1f) => new()
    {
        Wave = Waveform.Sine,
        Start = start,
        Frequency = frequency,
        Length = decay,
        FmRatio = 4f,
        FmIndex = 1.4f,
        FmDecay = 0.03f,
        Envelope = Envelope.Pluck(decay),
        Volume = volume,
    };

    /// <summary>The classic coin: a short low note, then a ringing higher one.</summary>
    public static IEnumerable<Tone> Coin(float start, float low, float high, float volume = 1f)
    {
        yield return new Tone
        {
            Wave = Waveform.Square,
            Start = start,
            Frequency = low,
            Length = 0.055f,
            Envelope = Envelope.Sustained(0.002f, 0.01f),
            Filter = FilterMode.LowPass,
            Cutoff = 6000f,
            Volume = 0.5f * volume,
        };
        yield return new Tone
        {
            Wave = Waveform.Square,
            Start = start + 0.06f,
            Frequency = high,
            Length = 0.3f,
            Envelope = Envelope.Pluck(0.3f),
            Filter = FilterMode.LowPass,
            Cutoff = 6000f,
            Volume = 0.5f * volume,
        };
    }

    /// <summary>Air rushing past: band-passed noise whose centre glides from one frequency to another.</summary>
    public static Tone Whoosh(float start, float length, float fromHz, float toHz, float volume = 1f, int seed = 1, float resonance = 1.6f) => new()
    {
        Wave = Waveform.Noise,
        Start = start,
        Length = length,
        Envelope = Envelope.Percussive(length * 0.4f, length * 0.6f),
        Filter = FilterMode.BandPass,
        Cutoff = fromHz,
        EndCutoff = toHz,
        Resonance = resonance,
        Volume = volume,
        Seed = seed,
    };

    /// <summary>A low impact: a sine falling fast in pitch, slightly saturated.</summary>
    public static Tone Thump(float start, float fromHz, float toHz, float decay, float volume = 1f) => new()
    {
        Wave = Waveform.Sine,
        Start = start,
        Frequency = fromHz,
        EndFrequency = toHz,
        SweepTime = decay * 0.5f,
        Length = decay,
        Envelope = Envelope.Pluck(decay),
        Drive = 1f,
        Volume = volume,
    };

    /// <summary>A burst of filtered noise (a crack, a hiss, a tick).</summary>
    public static Tone Burst(float start, float decay, FilterMode filter, float cutoff, float volume = 1f, int seed = 1, float endCutoff = 0f) => new()
    {
        Wave = Waveform.Noise,
        Start = start,
        Length = decay,
        Envelope = Envelope.Pluck(decay),
        Filter = filter,
        Cutoff = cutoff,
        EndCutoff = endCutoff,
        Volume = volume,
        Seed = seed,
    };

    /// <summary>A little bird-like chirp with a quick vibrato.</summary>
    public static Tone Chirp(float start, float fromHz, float toHz, float length, float volume = 1f, Waveform wave = Waveform.Sine) => new()
    {
        Wave = wave,
        Start = start,
        Frequency = fromHz,
        EndFrequency = toHz,
        Length = length,
        Envelope = Envelope.Percussive(0.01f, length),
        VibratoRate = 22f,
        VibratoDepth = 0.6f,
        Filter = wave == Waveform.Sine ? FilterMode.None : FilterMode.LowPass,
        Cutoff = 3500f,
        Volume = volume,
    };

    /// <summary>A plain note of a chip-style instrument.</summary>
    public static Tone Blip(float frequency, float start, float length, Waveform wave = Waveform.Square, float volume = 1f, float duty = 0.5f) => new()
    {
        Wave = wave,
        Start = start,
        Frequency = frequency,
        Length = length,
        Duty = duty,
        Envelope = new Envelope(0.003f, length * 0.5f, 0.6f, 0.04f),
        Filter = FilterMode.LowPass,
        Cutoff = 5000f,
        Volume = volume,
    };

    /// <summary>Tones made from <paramref name="make"/> for each note, one every <paramref name="step"/> seconds.</summary>
    public static IEnumerable<Tone> Arpeggio(IEnumerable<string> notes, float start, float step, Func<float, float, Tone> make)
    {
        float t = start;
        foreach (var n in notes)
        {
            yield return make(Note(n), t);
            t += step;
        }
    }
}
