namespace Tavlo.Engine.Synthesis;

/// <summary>Renders one <see cref="Tone"/> into a buffer, sample by sample.</summary>
internal static class ToneRenderer
{
    private const double TwoPi = Math.PI * 2.0;

    /// <summary>Samples between filter coefficient updates while the cutoff sweeps.</summary>
    private const int FilterUpdateInterval = 16;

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
        int count = (int)Math.Ceiling(sounding * sampleRate);
        if (count <= 0) return;
        float volume = tone.Volume * gain;
        if (volume == 0f) return;

        double dt = 1.0 / sampleRate;
        float nyquist = sampleRate * 0.45f;
        var envelope = tone.Envelope;
        float gate = MathF.Max(tone.Length, 0f);

        // Pitch sweep: exponential sweeps step multiplicatively, linear ones additively, so no pow per sample.
        double f0 = Math.Max(tone.Frequency, 0.0);
        double f1 = tone.EndFrequency > 0f ? tone.EndFrequency : f0;
        float sweepTime = tone.SweepTime > 0f ? tone.SweepTime : sounding;
        int sweepSamples = Math.Max(1, (int)(sweepTime * sampleRate));
        bool exponential = tone.Sweep == SweepCurve.Exponential && f0 > 0.0 && f1 > 0.0;
        double sweepStep = exponential ? Math.Pow(f1 / f0, 1.0 / sweepSamples) : (f1 - f0) / sweepSamples;
        double frequency = f0;

        double detuneRatio = tone.DetuneCents != 0f ? Math.Pow(2.0, tone.DetuneCents / 1200.0) : 0.0;
        bool vibrato = tone.VibratoRate > 0f && tone.VibratoDepth != 0f;
        float vibratoLn = tone.VibratoDepth / 12f * MathF.Log(2f);
        bool fm = tone.FmRatio > 0f && tone.FmIndex != 0f;
        double fmDecayPerSample = tone.FmDecay > 0f ? Math.Exp(-dt / tone.FmDecay) : 1.0;
        double fmIndex = tone.FmIndex;
        bool tremolo = tone.TremoloRate > 0f && tone.TremoloDepth > 0f;
        float drive = MathF.Max(tone.Drive, 0f);
        float driveNorm = drive > 0f ? 1f / MathF.Tanh(1f + drive) : 1f;

        var filter = new StateVariableFilter(tone.Filter);
        bool filtering = tone.Filter != FilterMode.None;
        float c0 = Math.Clamp(tone.Cutoff, 20f, nyquist);
        float c1 = tone.EndCutoff > 0f ? Math.Clamp(tone.EndCutoff, 20f, nyquist) : c0;
        bool cutoffSweeps = c1 != c0;
        if (filtering) filter.Tune(c0, tone.Resonance, sampleRate);

        var noise = new NoiseGenerator(tone.Seed);
        double phase = 0.0, phase2 = 0.0, modPhase = 0.0, holdPhase = 1.0;
        float held = 0f, crackle = 0f;
        float crackleDecay = MathF.Exp(-1f / (0.0025f * sampleRate));

        long index = offset;
        if (wrap) index = ((index % length) + length) % length;

        for (int i = 0; i < count; i++, index++)
        {
            if (index >= length)
            {
                if (!wrap) break;
                index -= length;
            }
            if (index < 0) continue;

            double time = i * dt;
            double f = frequency;
            if (vibrato) f *= MathF.Exp(vibratoLn * MathF.Sin((float)(TwoPi * Wrap(tone.VibratoRate * time))));
            if (f > nyquist) f = nyquist;
            double increment = f * dt;

            double shift = 0.0;
            if (fm)
            {
                shift = fmIndex * Math.Sin(TwoPi * modPhase) / TwoPi;
                modPhase += increment * tone.FmRatio;
                if (modPhase >= 1.0) modPhase -= Math.Floor(modPhase);
                fmIndex *= fmDecayPerSample;
            }

            float x;
            switch (tone.Wave)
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
                    if (noise.NextUnit() < increment) crackle = 0.3f + 0.7f * noise.NextUnit();
                    x = crackle * noise.NextSigned();
                    crackle *= crackleDecay;
                    break;
                default:
                    x = Oscillate(tone.Wave, Wrap(phase + shift), increment, tone.Duty);
                    if (detuneRatio != 0.0)
                    {
                        x = 0.5f * (x + Oscillate(tone.Wave, Wrap(phase2 + shift), increment * detuneRatio, tone.Duty));
                        phase2 += increment * detuneRatio;
                        if (phase2 >= 1.0) phase2 -= Math.Floor(phase2);
                    }
                    break;
            }
            phase += increment;
            if (phase >= 1.0) phase -= Math.Floor(phase);

            if (filtering)
            {
                if (cutoffSweeps && i % FilterUpdateInterval == 0)
                {
                    float u = MathF.Min(1f, (float)(time / sounding));
                    filter.Tune(c0 * MathF.Pow(c1 / c0, u), tone.Resonance, sampleRate);
                }
                x = filter.Process(x);
            }
            if (drive > 0f) x = MathF.Tanh(x * (1f + drive)) * driveNorm;

            float level = envelope.Level((float)time, gate);
            if (tremolo) level *= 1f - tone.TremoloDepth * (0.5f + 0.5f * MathF.Sin((float)(TwoPi * Wrap(tone.TremoloRate * time))));
            output[index] += x * level * volume;

            if (i < sweepSamples)
            {
                if (exponential) frequency *= sweepStep;
                else frequency = Math.Max(0.0, frequency + sweepStep);
            }
        }
    }

    private static double Wrap(double p) => p - Math.Floor(p);

    private static float Oscillate(Waveform wave, double p, double increment, float duty)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin((float)(TwoPi * p));
            case Waveform.Triangle:
                return (float)(1.0 - 4.0 * Math.Abs(p - 0.5));
            case Waveform.Saw:
                return (float)(2.0 * p - 1.0 - PolyBlep(p, increment));
            case Waveform.Square:
                double d = Math.Clamp(duty, 0.01f, 0.99f);
                double v = p < d ? 1.0 : -1.0;
                v += PolyBlep(p, increment);
                v -= PolyBlep(Wrap(p + 1.0 - d), increment);
                return (float)v;
            default:
                return 0f;
        }
    }

    /// <summary>Smooths a waveform's jump over one sample each side, which keeps bright waves from aliasing.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0.0) return 0.0;
        if (t < dt)
        {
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
}
