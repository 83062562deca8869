namespace Tavlo.Engine;

/// <summary>
/// The device used without a sound card (and by the headless host): nothing is heard, but every call works and
/// voices keep their playback clocks, so a sound stops playing when its clip would have ended.
/// </summary>
public sealed class NullAudioDevice : AudioDevice
{
    public NullAudioDevice(int maxVoices = DefaultMaxVoices) : base(maxVoices)
    {
    }

    public override string Name => "silent";
    public override bool IsAudible => false;
}
