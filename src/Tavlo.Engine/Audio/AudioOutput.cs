namespace Tavlo.Engine;

/// <summary>
/// The sound output of one host: its device (a <see cref="NullAudioDevice"/> until the window host attaches a real
/// one) and the listener's pause and volume. It outlives scene changes; the scene's <see cref="AudioSystem"/>
/// advances the device once per frame.
/// </summary>
public sealed class AudioOutput
{
    private readonly EngineHost host;
    private int advancedFrame = -1;
    private double advancedRealtime;
    private float volume = 1f;

    private AudioOutput(EngineHost host)
    {
        this.host = host;
        Device = new NullAudioDevice();
        advancedFrame = host.Clock.FrameCount;
        advancedRealtime = host.Clock.RealtimeSinceStartup;
    }

    /// <summary>The output of a host, created (silent) on first use.</summary>
    public static AudioOutput For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var output = host.Services.Find<AudioOutput>();
        if (output != null) return output;
        output = new AudioOutput(host);
        host.Services.Set(output);
        return output;
    }

    /// <summary>The output of the host running on this thread, or null without one.</summary>
    public static AudioOutput? Current => EngineHost.Current is { } h ? For(h) : null;

    /// <summary>Gives a host its device; see <see cref="Attach(IAudioDevice)"/>.</summary>
    public static void Attach(EngineHost host, IAudioDevice device) => For(host).Attach(device);

    /// <summary>Where sound goes now.</summary>
    public IAudioDevice Device { get; private set; }

    /// <summary>Changes whenever the device is replaced, so handles to voices of the old device are dropped.</summary>
    internal int DeviceVersion { get; private set; }

    /// <summary>
    /// Replaces the device. Attach it before anything plays (voices on the old device are stopped and forgotten);
    /// the caller keeps ownership of both and disposes the new one when the host closes.
    /// </summary>
    public void Attach(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, Device)) return;
        if (Device is AudioDevice old) old.StopAll();
        Device = device;
        DeviceVersion++;
    }

    /// <summary>While true, sources that do not ignore the listener's pause are paused.</summary>
    public bool Paused { get; set; }

    /// <summary>Linear master volume in [0, 1].</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>
    /// Advances the device by the real time since it last advanced, at most once per frame. Sound cards play on
    /// through long frames, so this uses the uncapped real clock rather than the frame time the game sees.
    /// </summary>
    internal void AdvanceFrame()
    {
        var clock = host.Clock;
        if (clock.FrameCount == advancedFrame) return;
        advancedFrame = clock.FrameCount;
        double now = clock.RealtimeSinceStartup;
        float elapsed = (float)(now - advancedRealtime);
        advancedRealtime = now;
        Device.Update(elapsed);
    }
}
