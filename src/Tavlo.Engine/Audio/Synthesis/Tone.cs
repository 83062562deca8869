namespace Tavlo.Engine.Synthesis;

/// <summary>
/// One voice of a synthesised sound: an oscillator with a pitch sweep, vibrato, optional frequency modulation, a
/// loudness envelope, tremolo, a (swept) filter and soft saturation. Times are seconds, frequencies hertz. A tone
/// sounds from <see cref="Start"/> for <see cref="Length"/> seconds plus its envelope's release. Build variants with
/// <c>with</c>.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>When the tone begins, from the start of the sound.</summary>
    public float Start { get; init; }

    /// <summary>How long the tone is held before its release (a note's length).</summary>
    public float Length { get; init; } = 0.2f;

    /// <summary>Starting frequency; for <see cref="Waveform.Crackle"/>, pops per second. White noise ignores it.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Frequency the sweep ends at; 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }

    public SweepCurve Sweep { get; init; } = SweepCurve.Exponential;

    /// <summary>Seconds the pitch sweep takes; 0 spreads it over the whole sounding time.</summary>
    public float SweepTime { get; init; }

    /// <summary>Share of the cycle a <see cref="Waveform.Square"/> spends high (0.5 is a square wave).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>Second oscillator detuned by this many cents and mixed in (0: none), for a thicker sound.</summary>
    public float DetuneCents { get; init; }

    /// <summary>Vibrato speed in hertz.</summary>
    public float VibratoRate { get; init; }

    /// <summary>Vibrato width in semitones either way.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Modulator frequency as a multiple of the tone's frequency (0: no frequency modulation).</summary>
    public float FmRatio { get; init; }

    /// <summary>Modulation index (how far the modulator bends the phase, in radians).</summary>
    public float FmIndex { get; init; }

    /// <summary>Seconds over which the modulation index falls by a factor e (0: it stays); bells brighten then mellow.</summary>
    public float FmDecay { get; init; }

    public Envelope Envelope { get; init; } = Envelope.Pluck(0.2f);

    /// <summary>Linear gain of this tone within its sound.</summary>
    public float Volume { get; init; } = 1f;

    public FilterMode Filter { get; init; }

    /// <summary>Filter cutoff (or centre, for band-pass) at the start.</summary>
    public float Cutoff { get; init; } = 1000f;

    /// <summary>Cutoff the filter sweeps to over the sounding time; 0 keeps <see cref="Cutoff"/>.</summary>
    public float EndCutoff { get; init; }

    /// <summary>Filter quality: 0.7 is flat, higher values ring at the cutoff.</summary>
    public float Resonance { get; init; } = 0.707f;

    /// <summary>Loudness wobble speed in hertz.</summary>
    public float TremoloRate { get; init; }

    /// <summary>Loudness wobble depth, 0–1 (1 dips to silence).</summary>
    public float TremoloDepth { get; init; }

    /// <summary>Soft saturation amount (0: clean); warms and roughens.</summary>
    public float Drive { get; init; }

    /// <summary>Seed of the noise generator, so noisy tones are the same every time.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds from <see cref="Start"/> until the tone falls silent.</summary>
    public float SoundingTime => Envelope.SoundingTime(Length);

    /// <summary>When the tone falls silent, from the start of the sound.</summary>
    public float End => Start + SoundingTime;
}
