namespace Tavlo.Engine;

/// <summary>The running host's clock, reached statically as the game code expects.</summary>
public static class Time
{
    private static readonly GameClock idle = new();
    private static GameClock Clock => EngineHost.Current?.Clock ?? idle;

    /// <summary>Scaled seconds of this frame.</summary>
    public static float deltaTime => Clock.DeltaTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float smoothDeltaTime => Clock.SmoothDeltaTime;
    /// <summary>The fixed physics step (1/60 s).</summary>
    public static float fixedDeltaTime => GameClock.FixedStep;
    /// <summary>Scaled game clock in seconds.</summary>
    public static float time => Clock.Time;
    public static float unscaledTime => Clock.UnscaledTime;
    public static double realtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static int frameCount => Clock.FrameCount;

    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int targetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
