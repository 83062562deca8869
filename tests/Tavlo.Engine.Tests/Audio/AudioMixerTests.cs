/*
 * Checks that mixer snapshots blend group gains over time and that the result reaches a playing
 * source. A test starts a transition, advances the headless host by frames of 1/60 s and reads the
 * gain, either from the group or from the host's audio device. The mixer moves only when the host
 * steps, except that a transition of zero seconds applies at once.
 */
namespace Tavlo.Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static AudioMixerSnapshot Snapshot(AudioMixer mixer, string name) => mixer.FindSnapshot(name)!;

    /// <summary>Gain of the group after some frames of a transition to "Muted" lasting some seconds.</summary>
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(0.25f, 0, 1f)]
    [InlineData(0.25f, 6, 0.6f)]
    [InlineData(0.25f, 15, 0f)]
    [InlineData(0.25f, 40, 0f)]
    [InlineData(2f, 60, 0.5f)]
    public void Transitions_blend_linearly_over_real_time(float seconds, int frames, float expected)
    {
        // For 0.25 s and 6 frames, 0.1 s has passed, which is 40% of the fade, so the gain is 0.6.
        var mixer = AudioMixer.WithMuteSnapshots("Music");
        Assert.Equal(1f, mixer.masterGroup.volume);
        Snapshot(mixer, AudioMixer.MutedSnapshotName).TransitionTo(seconds);
        host.Step(frames);
        Assert.Equal(expected, mixer.masterGroup.volume, 3);
        // The comparison is strict: 15 frames are exactly 0.25 s, so the transition must have
        // ended on that frame, and one of zero seconds never counts as running.
        Assert.Equal(frames / 60f < seconds, mixer.IsTransitioning);
        Assert.Same(Snapshot(mixer, AudioMixer.MutedSnapshotName), mixer.TargetSnapshot);
    }

    [Fact]
    public void A_transition_runs_while_the_time_scale_is_zero()
    {
        var mixer = AudioMixer.WithMuteSnapshots("Sound");
        Time.timeScale = 0f;
        Snapshot(mixer, AudioMixer.MutedSnapshotName).TransitionTo(0.25f);
        host.Step(15);
        Assert.Equal(0f, mixer.masterGroup.volume);
    }

    [Fact]
    public void An_interrupted_transition_turns_back_from_where_it_was()
    {
        var mixer = AudioMixer.WithMuteSnapshots("Music");
        Snapshot(mixer, AudioMixer.MutedSnapshotName).TransitionTo(1f);
        host.Step(30);
        Assert.Equal(0.5f, mixer.masterGroup.volume, 3);
        // The new transition starts from the current 0.5 and takes its own full second to reach 1,
        // so half of it gives 0.75.
        Snapshot(mixer, AudioMixer.RegularSnapshotName).TransitionTo(1f);
        Assert.Equal(0.5f, mixer.masterGroup.volume, 3);
        host.Step(30);
        Assert.Equal(0.75f, mixer.masterGroup.volume, 3);
    }

    [Fact]
    public void Groups_multiply_by_their_parents_and_weights_blend_snapshots()
    {
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music");
        var sound = mixer.AddGroup("Sound");
        var loud = mixer.AddSnapshot("Loud");
        var quiet = mixer.AddSnapshot("Quiet");
        quiet.SetVolume(mixer.masterGroup, 0.5f);
        quiet.SetVolume(music, 0f);
        // -6.0206 dB is a gain of 0.5. With the master also at 0.5, the sound group is heard at
        // 0.25.
        quiet.SetVolumeDecibels(sound, -6.0206f);

        quiet.TransitionTo(0f);
        Assert.Equal(0f, music.volume);
        Assert.Equal(0.25f, sound.volume, 3);
        Assert.Equal("Master/Sound", sound.Path);
        Assert.Equal(new[] { sound }, mixer.FindMatchingGroups("Sound"));

        // Weights 3 and 1 normalise to 0.75 and 0.25, and a volume a snapshot does not set counts
        // as 1. The master becomes 0.75 * 1 + 0.25 * 0.5 = 0.875, and music 0.75 of that. A blend
        // has no single target, hence the null.
        mixer.TransitionToSnapshots(new[] { loud, quiet }, new[] { 3f, 1f }, 0f);
        Assert.Null(mixer.TargetSnapshot);
        Assert.Equal(0.875f, mixer.masterGroup.volume, 3);
        Assert.Equal(0.75f * 0.875f, music.volume, 3);
    }

    [Fact]
    public void A_source_in_a_group_follows_its_transition()
    {
        var mixer = AudioMixer.WithMuteSnapshots("Music");
        var source = new GameObject("music").AddComponent<AudioSource>();
        // 10,000 samples at 1000 Hz last 10 s, so the clip cannot end during the fade.
        source.clip = AudioClip.FromPcm16("long", 1000, 1, new short[10_000]);
        source.outputAudioMixerGroup = mixer.masterGroup;
        source.volume = 0.8f;
        source.Play();
        var device = (AudioDevice)AudioOutput.For(host).Device;

        Snapshot(mixer, AudioMixer.MutedSnapshotName).TransitionTo(0.5f);
        host.Step(15);
        // Half of the 0.5 s fade leaves the group at 0.5, times the source's 0.8.
        Assert.Equal(0.4f, device.GetVolume(source.Voice), 3);
        host.Step(15);
        Assert.Equal(0f, device.GetVolume(source.Voice));
        Assert.True(source.isPlaying);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_convert_to_gains_and_back(float decibels, float linear)
    {
        // By the formula -80 dB would be 0.0001, which four decimals tell apart from 0, so the
        // conversion has to cut to true silence there. On the way back 0 gives the floor, which is
        // why -200 does not return as itself.
        Assert.Equal(linear, AudioMixer.DecibelsToLinear(decibels), 4);
        Assert.Equal(Math.Max(decibels, AudioMixer.SilenceDecibels), AudioMixer.LinearToDecibels(linear), 2);
    }
}
