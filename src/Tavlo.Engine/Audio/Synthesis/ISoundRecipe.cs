namespace Tavlo.Engine.Synthesis;

/// <summary>Something the synthesiser turns into a mono clip: the same recipe always gives the same samples.</summary>
public interface ISoundRecipe
{
    /// <summary>The clip's name.</summary>
    string Name { get; }

    /// <summary>Length in samples at a sample rate, known without rendering.</summary>
    int FrameCount(int sampleRate);

    /// <summary>The samples, in [−1, 1], exactly <see cref="FrameCount"/> of them.</summary>
    float[] Render(int sampleRate);
}
