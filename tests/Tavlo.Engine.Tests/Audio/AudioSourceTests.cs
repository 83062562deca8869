/*
 * Checks how an audio source starts, holds and gives up a voice on the host's device. Tests
 * configure a source, call Play, step the host by frames of 1/60 s and compare the source's own
 * state with what the device reports for its voice. Clip lengths, pitches and frame counts are
 * chosen together, so a changed length or step size shifts the expected numbers. Engine settings
 * such as the time scale and the listener are static, and each test works against the host created
 * for its own instance.
 */
namespace Tavlo.Engine.Tests.Audio;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps these apart
/// from the other allocation checks.
/// </summary>
[Collection(AllocationChecks.NAME)]
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// At 1000 Hz one sample lasts a millisecond, so clip lengths in seconds are easy to turn into
    /// sample counts.
    /// </summary>
    private const int Rate = 1000;
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static AudioClip Clip(float seconds, string name = "test") => AudioClip.FromPcm16(name, Rate, 1, new short[(int)(seconds * Rate)]);

    private AudioDevice Device => (AudioDevice)AudioOutput.For(host).Device;

    private static AudioSource Source(AudioClip? clip, bool loop = false, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        // The object is active, so the component comes alive here, still without a clip.
        // playOnAwake is set before the clip is assigned, and the tests start playback themselves
        // with Play.
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = playOnAwake;
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    /// <summary>Frames of 1/60 s a clip of the given length plays at a pitch; it reads as stopped on the frame after.</summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(1f, 1.5f, 40)]
    public void A_clip_stops_playing_when_its_length_over_pitch_has_passed(float seconds, float pitch, int frames)
    {
        // The frame count is seconds / pitch * 60: 1 s at pitch 1.5 lasts 0.667 s, or 40 frames.
        // The source still plays after 39 and has stopped and returned its voice after one more.
        var source = Source(Clip(seconds));
        source.pitch = pitch;
        source.Play();
        host.Step(frames - 1);
        Assert.True(source.isPlaying);
        host.Step();
        Assert.False(source.isPlaying);
        Assert.Equal(0, Device.ActiveVoiceCount);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_its_time_wraps()
    {
        var source = Source(Clip(0.5f), loop: true);
        source.Play();
        host.Step(100);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, 0.5f);
        // 100 frames are 1.667 s, which is three full passes of 0.5 s and 0.167 s into the fourth.
        Assert.Equal(100f / 60f % 0.5f, source.time, 3);

        // Clearing loop lets the current pass run out instead of cutting it off. About 0.333 s or
        // 20 frames remain, well within the 30 stepped.
        source.loop = false;
        host.Step(30);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_time_stop_resets_it_and_play_restarts()
    {
        var source = Source(Clip(1f));
        source.Play();
        host.Step(12);
        source.Pause();
        Assert.False(source.isPlaying);
        float held = source.time;
        host.Step(30);
        // Compared without tolerance, because a paused voice must not move at all.
        Assert.Equal(held, source.time);
        source.UnPause();
        host.Step(6);
        Assert.True(source.isPlaying);
        Assert.Equal(held + 0.1f, source.time, 3);

        // Play on a source that is already playing starts over from 0 rather than being ignored.
        source.Play();
        Assert.Equal(0f, source.time);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        Assert.Equal(0, Device.ActiveVoiceCount);
    }

    [Fact]
    public void Time_set_before_play_chooses_the_start()
    {
        var source = Source(Clip(1f));
        // No voice exists yet, so the source has to keep this time for the next Play. From 0.75 s
        // a 1 s clip has 15 frames left.
        source.time = 0.75f;
        source.Play();
        host.Step(14);
        Assert.True(source.isPlaying);
        host.Step(1);
        Assert.False(source.isPlaying);
    }

    public static TheoryData<string, Action<AudioSource>> Silencers => new()
    {
        { "deactivated", s => s.gameObject.SetActive(false) },
        { "disabled", s => s.enabled = false },
        { "destroyed", s => EngineObject.Destroy(s.gameObject) },
        { "clip changed", s => s.clip = Clip(1f, "other") },
        { "scene replaced", s => EngineHost.Current!.ReplaceScene("next") },
    };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_source_lets_go_of_its_voice_when_it_goes_away(string what, Action<AudioSource> silence)
    {
        // The looping clip never ends by itself, so only the action under test can free the voice.
        var source = Source(Clip(5f), loop: true);
        source.Play();
        Assert.Equal(1, Device.ActiveVoiceCount);
        silence(source);
        // The frame gives actions that take effect during a step, rather than at the call, time to
        // do so. isPlaying must still be readable afterwards, even on a destroyed source.
        host.Step();
        Assert.False(source.isPlaying, what);
        Assert.Equal(0, Device.ActiveVoiceCount);
    }

    [Fact]
    public void Play_on_an_inactive_source_warns_and_does_nothing()
    {
        var source = Source(Clip(1f));
        source.gameObject.SetActive(false);
        // Capture starts after the deactivation, so the one warning counted comes from Play.
        using var log = Log.Capture();
        source.Play();
        Assert.False(source.isPlaying);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(0, Device.ActiveVoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_on_each_activation_and_copies_play_on_their_own()
    {
        var clip = Clip(1f);
        var template = GameObject.CreateTemplate("speaker");
        // The source keeps its default playOnAwake, which is on, yet nothing sounds on the
        // template itself. Its active copies start as soon as they are instantiated, each with its
        // own voice.
        var ts = template.AddComponent<AudioSource>();
        ts.clip = clip;
        Assert.False(ts.isPlaying);

        var a = EngineObject.Instantiate(ts);
        var b = EngineObject.Instantiate(ts);
        Assert.True(a.isPlaying);
        Assert.True(b.isPlaying);
        Assert.NotEqual(a.Voice, b.Voice);
        Assert.Equal(2, Device.ActiveVoiceCount);

        a.gameObject.SetActive(false);
        host.Step(3);
        a.gameObject.SetActive(true);
        Assert.True(a.isPlaying);
        // Activation starts the clip again from 0 instead of resuming, while the untouched copy
        // has moved on by 3 frames, 0.05 s.
        Assert.Equal(0f, a.time);
        Assert.Equal(0.05f, b.time, 3);
    }

    [Fact]
    public void Heard_volume_combines_source_group_listener_and_mute()
    {
        var mixer = AudioMixer.WithMuteSnapshots("Sound");
        var source = Source(Clip(5f));
        source.outputAudioMixerGroup = mixer.masterGroup;
        source.volume = 0.5f;
        source.Play();
        Assert.Equal(0.5f, Device.GetVolume(source.Voice), 4);

        AudioListener.volume = 0.5f;
        // A listener or mixer change is checked after a frame, whereas mute on the source reaches
        // the voice at once, as the check without a step shows.
        host.Step();
        Assert.Equal(0.25f, Device.GetVolume(source.Voice), 4);

        source.mute = true;
        Assert.Equal(0f, Device.GetVolume(source.Voice));
        source.mute = false;
        mixer.FindSnapshot(AudioMixer.MutedSnapshotName)!.TransitionTo(0f);
        host.Step();
        Assert.Equal(0f, Device.GetVolume(source.Voice));
        // A source at zero volume keeps its voice and goes on playing.
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Listener_pause_holds_sources_except_those_that_ignore_it()
    {
        var game = Source(Clip(5f));
        var menu = Source(Clip(5f));
        menu.ignoreListenerPause = true;
        game.Play();
        menu.Play();
        AudioListener.pause = true;
        host.Step(30);
        // Exactly 0 means the pause must reach the voice before the first of the 30 frames
        // advances it.
        Assert.Equal(0f, game.time);
        Assert.Equal(0.5f, menu.time, 3);
        Assert.True(Device.IsPaused(game.Voice));

        AudioListener.pause = false;
        host.Step(2);
        Assert.False(Device.IsPaused(game.Voice));
        Assert.True(game.isPlaying);
    }

    [Fact]
    public void Audio_plays_on_in_real_time_while_the_game_is_paused()
    {
        var source = Source(Clip(0.5f));
        Time.timeScale = 0f;
        source.Play();
        // 31 frames are just over the clip's 0.5 s, although game time stands still.
        host.Step(31);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Properties_are_clamped_and_passed_to_the_voice()
    {
        var source = Source(Clip(5f));
        source.Play();
        source.volume = 3f;
        source.pitch = 10f;
        Assert.Equal(1f, source.volume);
        Assert.Equal(AudioSource.MaxPitch, source.pitch);
        Assert.Equal(AudioSource.MaxPitch, Device.GetPitch(source.Voice));
        // NaN cannot be clamped by comparison, so the pitch falls back to the normal 1.
        source.pitch = float.NaN;
        Assert.Equal(1f, source.pitch);
        source.volume = -1f;
        Assert.Equal(0f, Device.GetVolume(source.Voice));
    }

    [Fact]
    public void Steady_play_allocates_nothing_per_frame()
    {
        var mixer = AudioMixer.WithMuteSnapshots("Music");
        var sources = new List<AudioSource>();
        for (int i = 0; i < 50; i++)
        {
            // Lengths run from 0.2 to 0.69 s, and every second source loops, so the measured
            // frames cover wrapping, ending and restarting.
            var s = Source(Clip(0.2f + i * 0.01f), loop: i % 2 == 0);
            s.outputAudioMixerGroup = mixer.masterGroup;
            sources.Add(s);
        }
        foreach (var s in sources) s.Play();
        // A fade of 100 s outlasts the 4 s stepped in total, so the blending is part of what is
        // measured. The first 120 frames are a warm-up that keeps one-time allocations out of the
        // count.
        mixer.FindSnapshot(AudioMixer.MutedSnapshotName)!.TransitionTo(100f);
        host.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
        {
            // Restart the finished ones, as a pool of effect players would.
            foreach (var s in sources)
                if (!s.isPlaying) s.Play();
            host.Step();
        }
        // The counter covers this thread only, so it sees what the engine does inside Step and
        // Play here.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
