namespace Tavlo.Engine.Synthesis;

/// <summary>Turns recipes into clips.</summary>
public static class Synthesizer
{
    /// <summary>The sample rate clips are rendered at unless a caller asks otherwise.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>
    /// A mono 16-bit clip of the recipe. It knows its length at once and renders on first use
    /// (<see cref="AudioClip.LoadAudioData"/>).
    /// </summary>
    public static AudioClip ToClip(ISoundRecipe recipe, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        return AudioClip.Deferred(recipe.Name, sampleRate, 1, recipe.FrameCount(sampleRate), () => AudioClip.ToPcm16(recipe.Render(sampleRate)));
    }

    /// <summary>Renders a single tone on its own, from its start (its <see cref="Tone.Start"/> is ignored).</summary>
    public static float[] Render(Tone tone, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(tone);
        var buffer = new float[Math.Max(1, (int)MathF.Ceiling(tone.SoundingTime * sampleRate))];
        ToneRenderer.Render(tone, sampleRate, buffer, 0, wrap: false);
        return buffer;
    }

    /// <summary>Scales samples so the loudest reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 1e-9f) return;
        float scale = Math.Clamp(peak, 0f, 1f) / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
