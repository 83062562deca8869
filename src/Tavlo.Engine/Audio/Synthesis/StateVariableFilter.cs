using System.Runtime.CompilerServices;

namespace Tavlo.Engine.Synthesis;

/// <summary>
/// A two-pole state-variable filter in its trapezoidal form: it stays stable while the cutoff sweeps fast, which the
/// whooshes and squelches rely on.
/// </summary>
internal struct StateVariableFilter
{
    private readonly FilterMode mode;
    private float a1, a2, a3, k;
    private float ic1, ic2;

    public StateVariableFilter(FilterMode mode)
    {
        this.mode = mode;
        a1 = a2 = a3 = k = ic1 = ic2 = 0f;
    }

    public void Tune(float cutoff, float resonance, int sampleRate)
    {
        float g = MathF.Tan(MathF.PI * cutoff / sampleRate);
        k = 1f / MathF.Max(resonance, 0.1f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float v0)
    {
        float v3 = v0 - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.HighPass => v0 - k * v1 - v2,
            FilterMode.BandPass => k * v1,
            _ => v0,
        };
    }
}
