namespace Tavlo.Engine;

/// <summary>A colour over a particle's life: two keys (start, end) or three (start, middle at a time, end), blended linearly.</summary>
public readonly struct ParticleGradient
{
    public ParticleGradient(Color start, Color end)
    {
        Start = start;
        Middle = Color.Lerp(start, end, 0.5f);
        End = end;
        MiddleTime = 0.5f;
    }

    public ParticleGradient(Color start, Color middle, Color end, float middleTime = 0.5f)
    {
        Start = start;
        Middle = middle;
        End = end;
        MiddleTime = Math.Clamp(middleTime, 0.001f, 0.999f);
    }

    public Color Start { get; }
    public Color Middle { get; }
    public Color End { get; }
    public float MiddleTime { get; }

    /// <summary>The colour at a normalised age in [0, 1].</summary>
    public Color Evaluate(float t)
    {
        if (t <= MiddleTime) return Color.Lerp(Start, Middle, t / MiddleTime);
        return Color.Lerp(Middle, End, (t - MiddleTime) / (1f - MiddleTime));
    }
}
