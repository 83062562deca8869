namespace Tavlo.Engine.Synthesis;

/// <summary>The shape of an oscillator.</summary>
public enum Waveform
{
    Sine,
    /// <summary>Pulse wave; <see cref="Tone.Duty"/> sets the share of the cycle spent high (0.5 is square).</summary>
    Square,
    Saw,
    Triangle,
    /// <summary>White noise; shape it with a filter.</summary>
    Noise,
    /// <summary>Noise that holds each random value for one cycle of the frequency: the crunchy noise of old consoles.</summary>
    SampledNoise,
    /// <summary>Sparse random pops, about <see cref="Tone.Frequency"/> of them per second (fire, frying, static).</summary>
    Crackle,
}
