namespace Tavlo.Engine;

/// <summary>
/// The clock of one host: scaled and unscaled frame time, the game clock, frame count and time scale.
/// The host advances it once per frame with the real time that passed.
/// </summary>
public sealed class GameClock
{
    /// <summary>The fixed physics step.</summary>
    public const float FixedStep = 1f / 60f;

    private float timeScale = 1f;
    private float smooth = FixedStep;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (capped at <see cref="MaximumDeltaTime"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A smoothed scaled frame time, for readouts and gentle effects.</summary>
    public float SmoothDeltaTime { get; private set; } = FixedStep;

    /// <summary>Scaled seconds since the host started (frozen while the time scale is 0).</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, precise (double) for real-time waits.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>Longest frame the clock accepts; a longer pause (a debugger, a dragged window) counts as this much.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Multiplier of scaled time; 0 freezes scaled time, physics, navigation and scaled tweens.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled time waiting for fixed physics steps.</summary>
    internal float FixedAccumulator { get; set; }

    /// <summary>Starts a new frame after <paramref name="realSeconds"/> of real time.</summary>
    public void BeginFrame(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds)) realSeconds = 0f;
        float capped = MathF.Min(realSeconds, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = capped;
        UnscaledTime += capped;
        RealtimeSinceStartup += realSeconds;
        DeltaTime = capped * timeScale;
        Time += DeltaTime;
        smooth += (DeltaTime - smooth) * 0.2f;
        SmoothDeltaTime = smooth;
    }
}
