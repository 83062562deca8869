using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// Runs a scene without a window, audio or input device: every frame advances exactly 1/60 s, input comes from
/// scripts, and the random generator is seeded. Every game rule can be tested this way.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public HeadlessHost(HostOptions? options = null) : base(options ?? new HostOptions())
    {
    }

    public HeadlessHost(int seed) : this(new HostOptions { Seed = seed })
    {
    }

    public override bool IsHeadless => true;

    /// <summary>Seconds one headless frame lasts.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame(FrameSeconds);
    }

    /// <summary>Runs frames for (at least) the given scaled-time-independent number of seconds.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f)));

    /// <summary>Runs frames until the condition holds (checked after each frame); false if it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            RunFrame(FrameSeconds);
            if (condition()) return true;
        }
        return false;
    }

    /// <summary>The addresses the game asked to open, in order (a headless host opens no browser).</summary>
    public List<string> OpenedUrls { get; } = new();

    public override bool OpenUrl(string url)
    {
        if (!IsWebAddress(url)) return false;
        OpenedUrls.Add(url);
        return true;
    }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    // ----- scripted input -----

    /// <summary>A finger goes down at a pixel position (y up); shown from the next frame.</summary>
    public void TouchDown(Vector2 position, int finger = 0) => Input.PointerDown(finger, position);
    public void TouchMove(Vector2 position, int finger = 0) => Input.PointerMove(finger, position);
    public void TouchUp(Vector2 position, int finger = 0) => Input.PointerUp(finger, position);

    /// <summary>A swipe from one point to another over a number of frames, then the finger lifts.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 6, int finger = 0)
    {
        frames = Math.Max(1, frames);
        TouchDown(from, finger);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            TouchMove(Vector2.Lerp(from, to, i / (float)frames), finger);
            Step();
        }
        TouchUp(to, finger);
        Step();
    }

    /// <summary>A tap: down, one frame, up, one frame.</summary>
    public void Tap(Vector2 position, int finger = 0)
    {
        TouchDown(position, finger);
        Step();
        TouchUp(position, finger);
        Step();
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(Key key)
    {
        Input.KeyDown(key);
        Step();
        Input.KeyUp(key);
        Step();
    }

    public void TypeText(string text)
    {
        foreach (char c in text) Input.TextInput(c);
        Step();
    }
}
