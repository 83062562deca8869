/*
 * Checks the silent device directly, without a host or sources. Play returns a voice handle,
 * Update advances the voices by the given seconds, and the other calls act on a handle for as long
 * as its voice is active. One short clip serves all tests, since they only play it.
 */
namespace Tavlo.Engine.Tests.Audio;

public sealed class NullAudioDeviceTests
{
    private static readonly AudioClip halfSecond = AudioClip.FromPcm16("half", 1000, 1, new short[500]);

    [Fact]
    public void Stale_and_empty_handles_are_ignored()
    {
        // A single slot forces the second voice to reuse the first one's. The old handle must then
        // be told apart by more than its slot, or stopping it would silence the new voice.
        var device = new NullAudioDevice(maxVoices: 1);
        var first = device.Play(halfSecond, 1f, 1f, loop: false);
        device.Stop(first);
        var second = device.Play(halfSecond, 1f, 1f, loop: false);
        Assert.Equal(first.Slot, second.Slot);

        device.Stop(first);
        device.SetVolume(first, 0.1f);
        device.SetVolume(AudioVoice.None, 0.1f);
        Assert.True(device.IsActive(second));
        Assert.Equal(1f, device.GetVolume(second));
        Assert.False(device.IsActive(first));
        Assert.False(device.IsActive(AudioVoice.None));
    }

    [Fact]
    public void A_full_device_drops_new_voices_with_one_warning_until_voices_free_up()
    {
        var device = new NullAudioDevice(maxVoices: 2);
        using var log = Log.Capture();
        device.Play(halfSecond, 1f, 1f, loop: false);
        device.Play(halfSecond, 1f, 1f, loop: true);
        Assert.True(device.Play(halfSecond, 1f, 1f, loop: false).IsNone);
        Assert.True(device.Play(halfSecond, 1f, 1f, loop: false).IsNone);
        Assert.Equal(1, log.Count(LogLevel.Warning));

        // Half a second ends the one-shot but not the looping voice, so one slot is free again.
        device.Update(0.5f);
        Assert.Equal(1, device.ActiveVoiceCount);
        Assert.False(device.Play(halfSecond, 1f, 1f, loop: false).IsNone);
    }

    [Fact]
    public void Pitch_zero_holds_a_voice_and_seeking_is_clamped()
    {
        var device = new NullAudioDevice();
        var voice = device.Play(halfSecond, 1f, 0f, loop: false);
        device.Update(10f);
        Assert.True(device.IsActive(voice));
        Assert.Equal(0f, device.GetTime(voice));
        // Seeking past the end stops at the clip's length, 0.5 s, and does not end the voice. It
        // ends at the next update with a pitch above zero.
        device.Seek(voice, 99f);
        Assert.Equal(0.5f, device.GetTime(voice));
        device.SetPitch(voice, 1f);
        device.Update(0.001f);
        Assert.False(device.IsActive(voice));
    }

    [Fact]
    public void Disposing_stops_everything_and_later_calls_do_nothing()
    {
        var device = new NullAudioDevice();
        device.Play(halfSecond, 1f, 1f, loop: true);
        device.Dispose();
        Assert.Equal(0, device.ActiveVoiceCount);
        Assert.True(device.Play(halfSecond, 1f, 1f, loop: true).IsNone);
        // There is nothing to assert: the call only has to return without throwing.
        device.Update(1f);
    }
}
