namespace Tavlo.Engine.Synthesis;

/// <summary>
/// An attack-decay-sustain-release loudness curve. The tone rises over <see cref="Attack"/> seconds, falls over
/// <see cref="Decay"/> seconds to <see cref="Sustain"/> (0–1), holds until its length ends, then fades over
/// <see cref="Release"/> seconds. Decay and release curve downwards like struck and plucked things do, and reach
/// exactly zero, so nothing ends in a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Shortest attack and release applied, so a tone never starts or stops with a click.</summary>
    public const float MinimumEdge = 0.0015f;

    /// <summary>A struck sound: instant attack, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>A swell and fall: <paramref name="attack"/> seconds up, <paramref name="decay"/> seconds down to silence.</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, 0.01f);

    /// <summary>Full level for the tone's length, with the given attack and release.</summary>
    public static Envelope Sustained(float attack, float release) => new(attack, 0f, 1f, release);

    private float AttackTime => MathF.Max(Attack, MinimumEdge);
    private float ReleaseTime => MathF.Max(Release, MinimumEdge);

    /// <summary>Seconds the tone sounds when held for <paramref name="gate"/> seconds.</summary>
    public float SoundingTime(float gate)
    {
        gate = MathF.Max(gate, 0f);
        float fallen = AttackTime + MathF.Max(Decay, 0f);
        if (Sustain <= 0f && Decay > 0f && fallen <= gate) return fallen;
        return gate + ReleaseTime;
    }

    /// <summary>The level (0–1) at <paramref name="t"/> seconds for a tone held <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        gate = MathF.Max(gate, 0f);
        if (t <= gate) return Held(t);
        float r = (t - gate) / ReleaseTime;
        if (r >= 1f) return 0f;
        float k = 1f - r;
        return Held(gate) * k * k;
    }

    private float Held(float t)
    {
        float a = AttackTime;
        if (t < a) return t / a;
        float s = Math.Clamp(Sustain, 0f, 1f);
        if (Decay <= 0f) return s;
        float x = (t - a) / Decay;
        if (x >= 1f) return s;
        float k = 1f - x;
        return s + (1f - s) * k * k;
    }
}
