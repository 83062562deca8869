/*
 * Synthesises one tone sample by sample and mixes it into a buffer that may already hold others.
 * Render first works out what stays constant for the tone, then each pass of its loop advances the
 * pitch sweep, makes an oscillator or noise sample, and puts it through filter, saturation and
 * envelope in that order. Phases count cycles rather than radians, so their whole part can be
 * dropped. Oscillator, filter, noise and envelope state lives in locals of one call; calls share
 * only the sine table, which is just read once built.
 */
using System.Runtime.CompilerServices;

namespace Tavlo.Engine.Synthesis;

/// <summary>
/// Renders one <see cref="Tone"/> into a buffer. Slow-moving things (vibrato, tremolo, filter sweeps) are worked out
/// every <see cref="ControlInterval"/> samples and sines come from a table, which keeps a 30-second tune well under
/// half a second to render.
/// </summary>
internal static class ToneRenderer
{
    private const double TwoPi = Math.PI * 2.0;

    /// <summary>Samples between updates of the slow-moving values (a third of a millisecond at 44.1 kHz).</summary>
    private const int ControlInterval = 16;

    private const int SineTableSize = 4096;

    private static readonly float[] sineTable = BuildSineTable();

    /// <summary>
    /// Adds the tone into <paramref name="output"/> starting at sample <paramref name="offset"/>. With
    /// <paramref name="wrap"/>, samples past the end continue at the start (a loop's tail sounding over its beginning);
    /// without it they are dropped.
    /// </summary>
    public static void Render(Tone tone, int sampleRate, float[] output, long offset, bool wrap, float gain = 1f)
    {
        int length = output.Length;
        if (length == 0) return;
        float sounding = tone.SoundingTime;
        // Covers the release as well as the held length. The tone's Start plays no part here: only
        // the offset places it.
        int count = (int)Math.Ceiling(sounding * sampleRate);
        if (count <= 0) return;
        float volume = tone.Volume * gain;
        if (volume == 0f) return;

        double dt = 1.0 / sampleRate;
        // Ceiling for pitch and cutoff, a little under half the sample rate: 19845 Hz at 44100. It
        // keeps the main oscillator's step under half a cycle and the filter's tangent finite.
        float nyquist = sampleRate * 0.45f;

        var wave = tone.Wave;
        float duty = Math.Clamp(tone.Duty, 0.01f, 0.99f);

        // Pitch sweep: exponential sweeps step multiplicatively, linear ones additively, so no power per sample.
        double f0 = Math.Max(tone.Frequency, 0.0);
        double f1 = tone.EndFrequency > 0f ? tone.EndFrequency : f0;
        float sweepTime = tone.SweepTime > 0f ? tone.SweepTime : sounding;
        int sweepSamples = Math.Max(1, (int)(sweepTime * sampleRate));
        // A ratio needs both ends above zero, so a tone with Frequency 0 falls back to linear
        // steps.
        bool exponential = tone.Sweep == SweepCurve.Exponential && f0 > 0.0 && f1 > 0.0;
        // Factor or addend per sample. From 440 to 880 Hz over 4410 samples the factor is
        // 2^(1/4410), while the linear step is about 0.1 Hz.
        double sweepStep = exponential ? Math.Pow(f1 / f0, 1.0 / sweepSamples) : (f1 - f0) / sweepSamples;
        double frequency = f0;

        double detuneRatio = tone.DetuneCents != 0f ? Math.Pow(2.0, tone.DetuneCents / 1200.0) : 0.0;
        bool vibrato = tone.VibratoRate > 0f && tone.VibratoDepth != 0f;
        // Semitones as a natural logarithm, so Exp of this times a sine gives the pitch factor: a
        // depth of 12 swings between half and double the frequency.
        double vibratoLn = tone.VibratoDepth / 12.0 * Math.Log(2.0);
        bool fm = tone.FmRatio > 0f && tone.FmIndex != 0f;
        double fmDecayPerSample = tone.FmDecay > 0f ? Math.Exp(-dt / tone.FmDecay) : 1.0;
        double fmIndex = tone.FmIndex / TwoPi; // in cycles, as the phase is kept
        bool tremolo = tone.TremoloRate > 0f && tone.TremoloDepth > 0f;
        float drive = MathF.Max(tone.Drive, 0f);
        // Scales the curve so that an input of 1 still gives 1: at drive 1, SoftClip(2) is about
        // 0.984 and this factor about 1.016.
        float driveNorm = drive > 0f ? 1f / SoftClip(1f + drive) : 1f;

        var filter = new StateVariableFilter(tone.Filter);
        bool filtering = tone.Filter != FilterMode.None;
        float c0 = Math.Clamp(tone.Cutoff, 20f, nyquist);
        float c1 = tone.EndCutoff > 0f ? Math.Clamp(tone.EndCutoff, 20f, nyquist) : c0;
        bool cutoffSweeps = c1 != c0;
        if (filtering) filter.Tune(c0, tone.Resonance, sampleRate);

        var noise = new NoiseGenerator(tone.Seed);
        // holdPhase starts at a full cycle so that sampled noise draws its first value on the
        // first sample instead of opening with silence.
        double phase = 0.0, phase2 = 0.0, modPhase = 0.0, holdPhase = 1.0;
        float held = 0f, crackle = 0f;
        // A pop fades by a factor e in 2.5 ms, about 110 samples at 44.1 kHz.
        float crackleDecay = MathF.Exp(-1f / (0.0025f * sampleRate));
        double vibratoFactor = 1.0;
        float tremoloFactor = 1f;

        long start = offset;
        int first = 0;
        // The second remainder brings a negative offset into range: −5 in a buffer of 100 becomes
        // 95.
        if (wrap) start = ((start % length) + length) % length;
        else if (start < 0)
        {
            // A tone that began before the buffer: it is worked out from its start, but only its later part lands.
            if (-start >= count) return;
            first = (int)-start;
            start = 0;
        }
        if (start >= length) return;
        int index = (int)start;

        var shape = new EnvelopeShape(tone.Envelope, tone.Length, sampleRate);
        for (int i = 0; i < count; i++)
        {
            if (i % ControlInterval == 0)
            {
                double time = i * dt;
                if (vibrato) vibratoFactor = Math.Exp(vibratoLn * Sine(tone.VibratoRate * time));
                if (tremolo) tremoloFactor = 1f - tone.TremoloDepth * (0.5f + 0.5f * Sine(tone.TremoloRate * time));
                if (filtering && cutoffSweeps)
                {
                    float u = MathF.Min(1f, (float)(time / sounding));
                    // Moves by equal ratios: from 200 to 800 Hz the cutoff passes 400 halfway. The
                    // clamps above keep both ends at 20 Hz or more, so the ratio is defined.
                    filter.Tune(c0 * MathF.Pow(c1 / c0, u), tone.Resonance, sampleRate);
                }
            }

            double f = frequency * vibratoFactor;
            // Only the value used is capped, not the sweep itself, so a glide that starts above
            // the ceiling still comes down on time.
            if (f > nyquist) f = nyquist;
            double increment = f * dt;
            if (i < sweepSamples)
            {
                if (exponential) frequency *= sweepStep;
                else frequency = Math.Max(0.0, frequency + sweepStep);
            }

            double shift = 0.0;
            if (fm)
            {
                shift = fmIndex * Sine(modPhase);
                // The modulator steps with the swept, vibrating pitch, which keeps its ratio to
                // the tone. Its shift reaches only the waves of the default case below; the noise
                // waves ignore it.
                modPhase += increment * tone.FmRatio;
                if (modPhase >= 1.0) modPhase -= Math.Floor(modPhase);
                fmIndex *= fmDecayPerSample;
            }

            float x;
            switch (wave)
            {
                case Waveform.Noise:
                    x = noise.NextSigned();
                    break;
                case Waveform.SampledNoise:
                    holdPhase += increment;
                    if (holdPhase >= 1.0)
                    {
                        holdPhase -= Math.Floor(holdPhase);
                        held = noise.NextSigned();
                    }
                    x = held;
                    break;
                case Waveform.Crackle:
                    // The step in cycles doubles as the chance of a pop in this sample: 100 Hz at
                    // 44.1 kHz is about 0.0023, which averages 100 pops a second.
                    if (noise.NextUnit() < increment) crackle = 0.3f + 0.7f * noise.NextUnit();
                    x = crackle * noise.NextSigned();
                    crackle *= crackleDecay;
                    break;
                default:
                    x = Oscillate(wave, Wrap(phase + shift), increment, duty);
                    if (detuneRatio != 0.0)
                    {
                        double increment2 = increment * detuneRatio;
                        // Halving the sum keeps two voices in step at the level of one.
                        x = 0.5f * (x + Oscillate(wave, Wrap(phase2 + shift), increment2, duty));
                        phase2 += increment2;
                        if (phase2 >= 1.0) phase2 -= 1.0;
                    }
                    break;
            }
            phase += increment;
            // One subtraction is enough, as the pitch ceiling holds the increment to 0.45 at most.
            if (phase >= 1.0) phase -= 1.0;

            if (filtering) x = filter.Process(x);
            if (drive > 0f) x = SoftClip(x * (1f + drive)) * driveNorm;

            // Must run before the skip below, so that the envelope, like the phases and the
            // filter, has reached the right point when the first kept sample lands.
            float level = shape.Next();
            if (i < first) continue;
            if (index >= length)
            {
                if (!wrap) break;
                // Can happen repeatedly: a tone longer than the loop goes round more than once and
                // adds to itself.
                index -= length;
            }
            output[index++] += x * level * tremoloFactor * volume;
        }
    }

    /// <summary>Sine of a phase in cycles, from the table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Sine(double cycles)
    {
        double p = (cycles - Math.Floor(cycles)) * SineTableSize;
        int i = (int)p;
        float frac = (float)(p - i);
        float a = sineTable[i];
        return a + (sineTable[i + 1] - a) * frac;
    }

    private static float[] BuildSineTable()
    {
        // The extra entry closes the cycle, giving Sine a right-hand neighbour when it
        // interpolates from entry 4095.
        var table = new float[SineTableSize + 1];
        for (int i = 0; i <= SineTableSize; i++) table[i] = (float)Math.Sin(TwoPi * i / SineTableSize);
        return table;
    }

    /// <summary>A smooth saturation curve close to tanh, flat beyond ±3.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SoftClip(float x)
    {
        // The formula gives exactly 1 at 3 (3 × 36 / 108), so the flat part joins without a jump;
        // past 3 it would climb above 1.
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Wrap(double p) => p - Math.Floor(p);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Oscillate(Waveform wave, double p, double increment, float duty)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return Sine(p);
            case Waveform.Triangle:
                return (float)(1.0 - 4.0 * Math.Abs(p - 0.5));
            case Waveform.Saw:
                // The saw drops from 1 to −1 where the phase wraps; the correction pulls both
                // sides to 0 there.
                return (float)(2.0 * p - 1.0 - PolyBlep(p, increment));
            case Waveform.Square:
                double v = p < duty ? 1.0 : -1.0;
                v += PolyBlep(p, increment);
                // The falling edge sits at duty, so the phase is shifted to put that edge at 0:
                // with duty 0.25, p = 0.25 gives Wrap(1.0) = 0.
                v -= PolyBlep(Wrap(p + 1.0 - duty), increment);
                return (float)v;
            default:
                return 0f;
        }
    }

    /// <summary>Smooths a waveform's jump over one sample each side, which keeps bright waves from aliasing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double PolyBlep(double t, double dt)
    {
        // At zero frequency the phase stands still and there is no jump to smooth; dividing by dt
        // below would fail to give a number.
        if (dt <= 0.0) return 0.0;
        if (t < dt)
        {
            // Just after the jump the correction runs from −1 at t = 0 to 0 at t = dt. The branch
            // further down covers the sample before it, rising from 0 to 1.
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    /// <summary>An <see cref="Envelope"/> walked sample by sample, with its segment bounds worked out once.</summary>
    private struct EnvelopeShape
    {
        private readonly Envelope envelope;
        private readonly float gate;
        private readonly float dt;
        private int sample;

        public EnvelopeShape(Envelope envelope, float gate, int sampleRate)
        {
            this.envelope = envelope;
            this.gate = MathF.Max(gate, 0f);
            dt = 1f / sampleRate;
            sample = 0;
        }

        /// <summary>
        /// Time comes from the sample count rather than a running sum, so rounding errors do not
        /// build up over a long tone.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Next() => envelope.Level(sample++ * dt, gate);
    }
}
