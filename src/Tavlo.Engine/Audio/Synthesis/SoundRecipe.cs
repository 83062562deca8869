namespace Tavlo.Engine.Synthesis;

/// <summary>
/// A sound effect: tones mixed together, an optional echo, then scaled so its loudest sample reaches
/// <see cref="Peak"/>. Its length is where the last tone (and the echo) dies away, unless <see cref="Length"/> says.
/// </summary>
public sealed record SoundRecipe : ISoundRecipe
{
    /// <summary>Seconds of silence-bound fade at the very end, so a cut never clicks.</summary>
    public const float EndFade = 0.005f;

    /// <summary>Echo repeats quieter than this share of the first are not rendered.</summary>
    private const float EchoFloor = 0.02f;

    public required string Name { get; init; }

    public required IReadOnlyList<Tone> Tones { get; init; }

    /// <summary>Loudest sample after rendering, 0–1.</summary>
    public float Peak { get; init; } = 0.8f;

    /// <summary>Fixed length in seconds; 0 ends it where the sound dies away.</summary>
    public float Length { get; init; }

    /// <summary>Seconds between echoes (0: none).</summary>
    public float EchoDelay { get; init; }

    /// <summary>Each echo's level relative to the one before, 0–0.95.</summary>
    public float EchoFeedback { get; init; } = 0.35f;

    /// <summary>Seconds the sound lasts.</summary>
    public float Duration
    {
        get
        {
            if (Length > 0f) return Length;
            float end = 0f;
            foreach (var t in Tones) end = MathF.Max(end, t.End);
            if (EchoDelay > 0f && EchoFeedback > 0f)
            {
                float fb = Math.Clamp(EchoFeedback, 0.01f, 0.95f);
                int repeats = (int)MathF.Ceiling(MathF.Log(EchoFloor) / MathF.Log(fb));
                end += EchoDelay * repeats;
            }
            return end + EndFade;
        }
    }

    public int FrameCount(int sampleRate) => Math.Max(1, (int)MathF.Ceiling(Duration * sampleRate));

    public float[] Render(int sampleRate)
    {
        var buffer = new float[FrameCount(sampleRate)];
        foreach (var tone in Tones)
            ToneRenderer.Render(tone, sampleRate, buffer, (long)MathF.Round(tone.Start * sampleRate), wrap: false);
        if (EchoDelay > 0f && EchoFeedback > 0f)
        {
            int d = Math.Max(1, (int)MathF.Round(EchoDelay * sampleRate));
            float fb = Math.Clamp(EchoFeedback, 0f, 0.95f);
            for (int i = d; i < buffer.Length; i++) buffer[i] += buffer[i - d] * fb;
        }
        int fade = Math.Min(buffer.Length, (int)(EndFade * sampleRate));
        for (int i = 0; i < fade; i++) buffer[buffer.Length - 1 - i] *= i / (float)fade;
        Synthesizer.Normalize(buffer, Peak);
        return buffer;
    }
}
