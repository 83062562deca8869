/*
 * Exercises AudioManager through its static calls on a headless host: settings, mixer switches,
 * pooled sound effects, music fades and playlists. The constructor registers silent clips under
 * the folders the manager looks in, Create adds a manager and runs one frame, and StepSeconds then
 * moves clips and fades along. Preferences that a test wants applied at the start must be written
 * before Create. RequestSound hands out SoundEffect handles whose SoundEffectPlayer goes back to
 * SoundPool when the sound ends, so tests watch both handle and player.
 */
using Tavlo.Engine;
using Tavlo.Game.Sounds;
using Tavlo.Game.Util;

namespace Tavlo.Game.Tests.Sounds;

public sealed class AudioManagerTests : IDisposable
{
    private const int Rate = 8000;
    private const string Beep = "test_Beep";
    private const string TuneA = "test_TuneA";
    private const string TuneB = "test_TuneB";

    private readonly HeadlessHost host;

    public AudioManagerTests()
    {
        host = new HeadlessHost();
        AudioLibrary.Register(AudioManager.SOUND_FOLDER + Beep, Clip(Beep, 1f));
        AudioLibrary.Register(AudioManager.MUSIC_FOLDER + TuneA, Clip(TuneA, 10f));
        AudioLibrary.Register(AudioManager.MUSIC_FOLDER + TuneB, Clip(TuneB, 10f));
    }

    public void Dispose()
    {
        host.Dispose();
    }

    /// <summary>
    /// The samples are all zero and only the length matters: Beep has 8000 * 1 = 8000 of them, a
    /// tune 80000.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.FromPcm16(name, Rate, 1, new short[(int)(Rate * seconds)]);

    private AudioManager Create()
    {
        var manager = new GameObject("Audio").AddComponent<AudioManager>();
        host.Step();
        return manager;
    }

    /// <summary>
    /// An idle player stays a child of the manager but is inactive, so only active ones count as in
    /// use.
    /// </summary>
    private static int PlayersInUse(AudioManager manager)
        => manager.GetComponentsInChildren<SoundEffectPlayer>().Count(p => p.gameObject.activeSelf);

    [Theory]
    [InlineData(null, null, null, null, true, true, 0.7f, 0.7f)]
    [InlineData(0, null, null, null, false, true, 0.7f, 0.7f)]
    [InlineData(1, 0, 0.3f, 1.5f, true, false, 0.3f, 1f)]
    public void Settings_are_read_from_the_preferences_and_applied_on_the_first_frame(int? musicOn, int? soundOn, float? musicVolume, float? soundVolume,
        bool expectMusic, bool expectSound, float expectMusicVolume, float expectSoundVolume)
    {
        // A null argument leaves its key unset, which tests the default: on, at 0.7. The stored
        // 1.5 has to come back as 1.
        if (musicOn is { } m) Prefs.SetInt(AudioManager.MUSIC_ON, m);
        if (soundOn is { } s) Prefs.SetInt(AudioManager.SOUND_ON, s);
        if (musicVolume is { } mv) Prefs.SetFloat(AudioManager.MUSIC_VOLUME, mv);
        if (soundVolume is { } sv) Prefs.SetFloat(AudioManager.SOUND_VOLUME, sv);
        var manager = Create();

        Assert.Equal(expectMusic, AudioManager.MusicOn);
        Assert.Equal(expectSound, AudioManager.SoundOn);
        Assert.Equal(expectMusicVolume, AudioManager.GetMusicVolume(), 4);
        Assert.Equal(expectSoundVolume, AudioManager.GetSoundVolume(), 4);
        // A switch stored as off is muted at once, not faded out in front of the player.
        Assert.Equal(expectMusic ? "Regular" : "Muted", manager.musicMixer!.TargetSnapshot!.name);
        Assert.Equal(expectSound ? "Regular" : "Muted", manager.soundMixer!.TargetSnapshot!.name);
        Assert.False(manager.musicMixer.IsTransitioning);
        Assert.Equal(expectMusic ? 1f : 0f, manager.musicMixer.masterGroup.volume);
    }

    [Fact]
    public void Settings_stored_as_another_kind_read_as_their_defaults()
    {
        // Text is stored where a number is read, so a wrong type must act like a missing key.
        foreach (string key in new[] { AudioManager.MUSIC_ON, AudioManager.SOUND_ON, AudioManager.MUSIC_VOLUME, AudioManager.SOUND_VOLUME })
            Prefs.SetString(key, "loud");
        Create();

        Assert.True(AudioManager.MusicOn);
        Assert.True(AudioManager.SoundOn);
        Assert.Equal(AudioManager.VOLUME_DEFAULT, AudioManager.GetMusicVolume(), 4);
        Assert.Equal(AudioManager.VOLUME_DEFAULT, AudioManager.GetSoundVolume(), 4);
    }

    [Fact]
    public void Switching_fades_the_mixer_and_keeps_the_setting()
    {
        var manager = Create();
        AudioManager.SetSoundOn(false, false);
        // The setting is stored at once, before the fade has run a frame.
        Assert.Equal(0, Prefs.GetInt(AudioManager.SOUND_ON, 1));
        // At 0.125 s the fade is about halfway; by 0.325 s it is over.
        host.StepSeconds(0.125f);
        Assert.InRange(manager.soundMixer!.masterGroup.volume, 0.3f, 0.7f);
        host.StepSeconds(0.2f);
        Assert.Equal(0f, manager.soundMixer.masterGroup.volume);

        AudioManager.AdjustMusicVolume(1.4f);
        Assert.Equal(1f, Prefs.GetFloat(AudioManager.MUSIC_VOLUME));
        Assert.Equal(1f, manager.musicSource!.volume);
    }

    [Fact]
    public void A_request_plays_at_the_offset_pitch_and_the_sound_volume_and_nothing_while_sound_is_off()
    {
        var manager = Create();
        AudioManager.AdjustSoundVolume(0.4f);
        // The pitch argument is added to 1, giving 1.2. A volume of -1 means the sound setting,
        // here 0.4, while the 0.5 below replaces that setting instead of scaling it to 0.2.
        var sound = AudioManager.RequestSound(Beep, 0.2f, -1f);
        var source = sound.Player!.source!;
        Assert.True(source.isPlaying);
        Assert.Equal(1.2f, source.pitch, 4);
        Assert.Equal(0.4f, source.volume, 4);
        Assert.Same(manager.soundMixer!.masterGroup, source.outputAudioMixerGroup);
        Assert.Equal(0.5f, AudioManager.RequestSound(Beep, 0f, 0.5f).Player!.source!.volume, 4);

        AudioManager.SetSoundOn(false, true);
        // Counted after the switch, so the refused request must neither take a player now nor
        // start late once sound is back on.
        int inUse = PlayersInUse(manager);
        Assert.False(AudioManager.RequestSound(Beep, 0f, -1f).IsValid);
        Assert.Equal(inUse, PlayersInUse(manager));
        AudioManager.SetSoundOn(true, true);
        host.Step();
        Assert.Equal(inUse, PlayersInUse(manager));
    }

    [Fact]
    public void A_handle_kept_after_its_sound_ended_cannot_touch_the_next_sound_on_the_same_player()
    {
        var manager = Create();
        var first = AudioManager.RequestSound(Beep, 0f, 1f);
        var player = first.Player!;
        // 1.05 s outlasts the one second clip, so the player goes back to the pool and the handle
        // dies.
        host.StepSeconds(1.05f);
        Assert.False(first.IsValid);
        Assert.False(player.gameObject.activeSelf);
        Assert.Equal(1, AudioManager.SoundPool!.Count);

        var second = AudioManager.RequestSound(Beep, 0f, 1f);
        Assert.Same(player, second.Player);
        // These calls go through the dead handle while its old player serves second. Ten frames, a
        // sixth of a second, would finish the 0.1 s fade if it had taken hold.
        first.FadeOut(0.1f);
        first.Stop();
        AudioManager.Return(first);
        host.Step(10);
        Assert.True(second.IsValid);
        Assert.False(player.IsFading);
        Assert.Equal(1f, player.source!.volume);

        second.Stop();
        Assert.False(second.IsValid);
        Assert.False(player.gameObject.activeSelf);
    }

    [Fact]
    public void The_pool_keeps_at_most_a_hundred_idle_players()
    {
        var manager = Create();
        // One sound more than the pool may keep, all playing together, so no player can be reused.
        var sounds = new SoundEffect[GameObjectPool<SoundEffectPlayer>.MAX_POOL_SIZE + 1];
        for (int i = 0; i < sounds.Length; i++) sounds[i] = AudioManager.RequestSound(Beep, 0f, 1f);
        Assert.Equal(sounds.Length, sounds.Select(s => s.Player).Distinct().Count());
        host.StepSeconds(1.1f);
        Assert.Equal(GameObjectPool<SoundEffectPlayer>.MAX_POOL_SIZE, AudioManager.SoundPool!.Count);
        // Inactive children are counted too, which shows the surplus player was removed and not
        // merely left out of the pool.
        Assert.Equal(GameObjectPool<SoundEffectPlayer>.MAX_POOL_SIZE, manager.GetComponentsInChildren<SoundEffectPlayer>(includeInactive: true).Length);
    }

    [Fact]
    public void A_fade_runs_on_real_time_through_a_pause_and_then_stops_the_sound()
    {
        Create();
        var sound = AudioManager.RequestSound(Beep, 0f, 0.8f);
        var player = sound.Player!;
        Time.timeScale = 0f;
        sound.FadeOut(0.5f);
        // Half of the 0.5 s fade takes 0.8 down to 0.4 even with the time scale at 0. The total of
        // 0.55 s is shorter than the one second clip, so it is the fade that stops the sound.
        host.StepSeconds(0.25f);
        Assert.Equal(0.4f, player.source!.volume, 1);
        host.StepSeconds(0.3f);
        Assert.False(sound.IsValid);
        Assert.False(player.gameObject.activeSelf);
    }

    [Fact]
    public void Clips_load_lazily_from_the_sound_folder_and_missing_ones_are_reported()
    {
        var manager = Create();
        const string late = "test_LateBeep";
        Assert.False(manager.CachedAudio.ContainsKey(late));
        // Registered after the manager started, so the clip can only be found by a lookup at
        // request time.
        AudioLibrary.Register(AudioManager.SOUND_FOLDER + late, Clip(late, 0.5f));
        Assert.True(AudioManager.RequestSound(late, 0f, -1f).IsValid);
        Assert.True(manager.CachedAudio.ContainsKey(late));

        using var logs = Log.Capture();
        Assert.False(AudioManager.RequestSound("test_Nothing", 0f, -1f).IsValid);
        Assert.True(logs.Contains("Sound \"test_Nothing\" could not be found in Cache or Resources!"));
        AudioManager.PlayMusicTrack("test_NoTune", true);
        Assert.True(logs.Contains("Track \"test_NoTune\" could not be found in Cache or Resources!"));
    }

    [Fact]
    public void A_new_track_waits_for_the_old_one_to_fade_and_a_fade_without_music_leaves_the_volume()
    {
        var manager = Create();
        var music = manager.musicSource!;
        // A null track asks for a fade to silence. With nothing playing, the volume must still be
        // at its default after the two second fade time, or the next track would start quiet.
        AudioManager.PlayMusicTrack(null, false);
        host.StepSeconds(2.1f);
        Assert.False(music.isPlaying);
        Assert.Equal(AudioManager.VOLUME_DEFAULT, music.volume, 4);

        AudioManager.PlayMusicTrack(TuneA, true);
        Assert.True(music.isPlaying);
        Assert.True(music.loop);
        Assert.Equal(TuneA, music.clip!.name);
        Assert.Equal(AudioManager.VOLUME_DEFAULT, music.volume, 4);

        AudioManager.PlayMusicTrack(TuneB, false);
        host.StepSeconds(1f);
        Assert.Equal(TuneA, music.clip!.name);
        // One second into a two second fade: 0.7 * 0.5 = 0.35, with the old track still loaded.
        // TuneB starts only after that, at the full setting again.
        Assert.InRange(music.volume, 0.3f, 0.4f);
        host.StepSeconds(1.1f);
        Assert.Equal(TuneB, music.clip!.name);
        Assert.True(music.isPlaying);
        Assert.False(music.loop);
        Assert.Equal(AudioManager.VOLUME_DEFAULT, music.volume, 4);
    }

    [Fact]
    public void A_playlist_plays_its_tracks_in_turn_and_the_second_repeats()
    {
        var manager = Create();
        AudioLibrary.Register(AudioManager.MUSIC_FOLDER + "test_Short", Clip("test_Short", 0.5f));
        AudioManager.PlayMusicPlaylist(new List<string> { "test_Short", "test_Missing", TuneB }, loopAfterFirst: true);
        var music = manager.musicSource!;
        Assert.Equal("test_Short", music.clip!.name);
        Assert.False(music.loop);
        // 0.6 s outlasts the half second clip. The missing track is passed over, and the capture
        // takes the report of it.
        using (Log.Capture()) host.StepSeconds(0.6f);
        Assert.Equal(TuneB, music.clip!.name);
        Assert.True(music.loop);
        Assert.True(manager.playlistRunning);
    }

    [Fact]
    public void Without_a_manager_every_call_does_nothing()
    {
        // No manager has been created yet, so these calls meet no Instance: they return an invalid
        // handle or the defaults and write no preference.
        Assert.False(AudioManager.RequestSound(Beep, 0f, -1f).IsValid);
        AudioManager.PlayMusicTrack(TuneA, true);
        AudioManager.SetMusicOn(false, true);
        AudioManager.AdjustSoundVolume(0.1f);
        Assert.Equal(AudioManager.VOLUME_DEFAULT, AudioManager.GetSoundVolume());
        Assert.Equal(AudioManager.VOLUME_DEFAULT, AudioManager.GetMusicVolume());
        Assert.False(Prefs.HasKey(AudioManager.MUSIC_ON));

        // A second manager stands down for the first.
        var first = Create();
        var second = new GameObject("Audio 2").AddComponent<AudioManager>();
        host.Step();
        Assert.Same(first, AudioManager.Instance);
        Assert.False(second.IsAlive);
    }
}
