using System.Collections;
using Tavlo.Engine;
using Tavlo.Game.Fruits.Links;
using Tavlo.Game.Util;

namespace Tavlo.Game.Sounds;

/// <summary>
/// The one owner of all sound: a music player with fades and playlists, a pool of sound-effect players, a cache of
/// every clip by name, a music and a sound mixer (each with the snapshots "Regular" and "Muted") and the player's
/// volume and on/off settings in the preferences. Game code asks through the static operations, which do nothing
/// (and return an empty <see cref="SoundEffect"/>) while no manager exists. Without a sound card everything runs
/// the same, silently.
/// <para>
/// A scene only needs the component: the mixers, the music player and the player template are made here when the
/// scene does not provide its own.
/// </para>
/// </summary>
public sealed class AudioManager : SingleInstance<AudioManager>
{
    public const float MUSIC_FADE_TIME = 2f;
    public const float VOLUME_DEFAULT = 0.7f;
    /// <summary>A request volume that asks for the player's sound volume.</summary>
    public const float DEFAULT_REQUEST_VOLUME = -1f;
    public const string MUSIC_VOLUME = "MusicVolume";
    public const string SOUND_VOLUME = "SoundVolume";
    public const string MUSIC_ON = "MusicOn";
    public const string SOUND_ON = "SoundOn";

    /// <summary>Resource folders of the clips; lazy loading and preloading read the same ones.</summary>
    public const string MUSIC_FOLDER = "Audio/Music/";
    public const string SOUND_FOLDER = "Audio/Sound/";

    /// <summary>How long a switch takes to mute or unmute when the player flips it.</summary>
    public const float SWITCH_TRANSITION_TIME = 0.25f;

    public const string MUSIC_MIXER_NAME = "Music";
    public const string SOUND_MIXER_NAME = "Sound";

    private sealed class HostState
    {
        public bool musicOn = true;
        public bool soundOn = true;
        public GameObjectPool<SoundEffectPlayer>? soundPool;
    }

    private static HostState S => HostServices.Current.Get<HostState>();

    public static bool MusicOn { get => S.musicOn; set => S.musicOn = value; }
    public static bool SoundOn { get => S.soundOn; set => S.soundOn = value; }

    /// <summary>Sound-effect players waiting for reuse (at most <see cref="GameObjectPool{T}.MAX_POOL_SIZE"/>).</summary>
    public static GameObjectPool<SoundEffectPlayer>? SoundPool { get => S.soundPool; set => S.soundPool = value; }

    public AudioMixer? musicMixer;
    public AudioMixer? soundMixer;
    public AudioSource? musicSource;
    public float musicVolume = VOLUME_DEFAULT;
    public float soundEffectVolume = VOLUME_DEFAULT;
    public bool playlistRunning;
    public SoundEffectPlayer? soundEffectPrefab;

    [NotCloned] private Dictionary<string, AudioClip> cachedAudio = new(StringComparer.Ordinal);
    [NotCloned] private Routine? musicRoutine;
    [NotCloned] private bool musicRoutineIsFadeOut;
    // The fades of the music, run again at every death and every shot's tune: two, so a fade that replaces the one
    // still running this frame starts in an engine routine of its own without allocating one.
    [NotCloned] private readonly MusicFade[] fades;
    [NotCloned] private int lastFade;
    // The playlist steps its own fade.
    [NotCloned] private readonly MusicFade playlistFade;

    public AudioManager()
    {
        fades = new[] { new MusicFade(this), new MusicFade(this) };
        playlistFade = new MusicFade(this);
    }

    /// <summary>Every clip the manager knows, by name.</summary>
    public IReadOnlyDictionary<string, AudioClip> CachedAudio => cachedAudio;

    protected override void AwakeInstance()
    {
        FruitSounds.requester = AudioManagerSounds.Instance;

        // An entry of another kind reads as the default, the same as no entry.
        musicVolume = Mathx.Clamp01(Prefs.GetFloat(MUSIC_VOLUME, VOLUME_DEFAULT));
        soundEffectVolume = Mathx.Clamp01(Prefs.GetFloat(SOUND_VOLUME, VOLUME_DEFAULT));
        MusicOn = Prefs.GetInt(MUSIC_ON, 1) == 1;
        SoundOn = Prefs.GetInt(SOUND_ON, 1) == 1;

        musicMixer ??= AudioMixer.WithMuteSnapshots(MUSIC_MIXER_NAME);
        soundMixer ??= AudioMixer.WithMuteSnapshots(SOUND_MIXER_NAME);
        if (musicSource == null)
        {
            var music = new GameObject("Music", transform);
            musicSource = music.AddComponent<AudioSource>();
            musicSource.playOnAwake = false;
        }
        musicSource.outputAudioMixerGroup = musicMixer.masterGroup;
        musicSource.volume = musicVolume;
        // Music and menu sounds go on over a paused game.
        musicSource.ignoreListenerPause = true;

        if (soundEffectPrefab == null) soundEffectPrefab = BuildPlayerTemplate();
        SoundPool = new GameObjectPool<SoundEffectPlayer>(soundEffectPrefab, transform);

        Preload();
    }

    /// <summary>
    /// Applies both switches at once on the first frame, so a muted setting is never heard, and readies the music's
    /// fades so the first death of a run allocates nothing.
    /// </summary>
    protected override void Start()
    {
        SetMusicOn(MusicOn, true);
        SetSoundOn(SoundOn, true);
        for (int i = 0; i < fades.Length; i++) fades[i].Prepare(this);
    }

    protected override void OnInstanceDestroyed() => SoundPool = null;

    /// <summary>Closing or leaving the game keeps the player's audio settings.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && ReferenceEquals(Instance, this)) Prefs.Save();
    }

    private static SoundEffectPlayer BuildPlayerTemplate()
    {
        var template = GameObject.CreateTemplate("SoundEffect");
        var source = template.AddComponent<AudioSource>();
        source.playOnAwake = false;
        var player = template.AddComponent<SoundEffectPlayer>();
        player.source = source;
        return player;
    }

    private void Preload()
    {
        cachedAudio = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        AddFolder(MUSIC_FOLDER);
        AddFolder(SOUND_FOLDER);
    }

    private void AddFolder(string folder)
    {
        foreach (var clip in AudioLibrary.LoadAll(folder))
        {
            if (!cachedAudio.TryAdd(clip.name, clip))
                Log.Warning($"[AudioManager] Two clips are named \"{clip.name}\"; the one in {folder} is not used.");
        }
    }

    // ----- clips -----

    /// <summary>The clip of a name from the cache, loading it from its resource folder the first time.</summary>
    public static AudioClip? LoadClip(string clipName, bool isMusic)
    {
        var manager = Instance;
        if (manager == null || string.IsNullOrEmpty(clipName)) return null;
        if (manager.cachedAudio.TryGetValue(clipName, out var cached)) return cached;
        var clip = AudioLibrary.Load((isMusic ? MUSIC_FOLDER : SOUND_FOLDER) + clipName);
        if (clip != null) manager.cachedAudio[clipName] = clip;
        return clip;
    }

    // ----- sound effects -----

    /// <summary>
    /// Plays a sound effect once. <paramref name="pitch"/> is added to the normal pitch 1; a negative
    /// <paramref name="volume"/> means the player's sound volume. Empty while sound is switched off.
    /// </summary>
    public static SoundEffect RequestSound(string soundName, float pitch, float volume)
    {
        var manager = Instance;
        if (manager == null || string.IsNullOrEmpty(soundName) || !SoundOn) return default;
        var clip = LoadClip(soundName, false);
        if (clip == null)
        {
            Log.Error($"Sound \"{soundName}\" could not be found in Cache or Resources!");
            return default;
        }
        if (volume < 0f) volume = manager.soundEffectVolume;
        return PlaySound(clip, pitch, volume);
    }

    /// <summary>Plays a given clip once on a pooled player, the way <see cref="RequestSound"/> does.</summary>
    public static SoundEffect PlaySound(AudioClip? clip, float pitch, float volume)
    {
        var manager = Instance;
        var pool = SoundPool;
        if (manager == null || pool == null || clip == null) return default;
        var player = pool.Get();
        var go = player.gameObject;
        go.transform.SetParent(manager.transform, false);
        go.transform.localPosition = System.Numerics.Vector3.Zero;
        go.transform.localEulerAngles = System.Numerics.Vector3.Zero;
        go.SetActive(true);
        if (!player.Play(clip, pitch, volume, manager.soundMixer?.masterGroup))
        {
            ReturnPlayer(player);
            return default;
        }
        return new SoundEffect(player);
    }

    /// <summary>Ends a sound and gives its player back to the pool (nothing for a stale handle).</summary>
    public static void Return(SoundEffect sound) => sound.Stop();

    /// <summary>Puts a player back under the manager, switched off, in the pool; one beyond the pool's limit is destroyed.</summary>
    internal static void ReturnPlayer(SoundEffectPlayer player)
    {
        var manager = Instance;
        var pool = SoundPool;
        if (manager == null || pool == null)
        {
            if (player.IsAlive) player.gameObject.SetActive(false);
            return;
        }
        player.transform.SetParent(manager.transform, false);
        player.gameObject.SetActive(false);
        if (pool.Count >= GameObjectPool<SoundEffectPlayer>.MAX_POOL_SIZE) Destroy(player.gameObject);
        else pool.Put(player);
    }

    /// <summary>The menus' click.</summary>
    public static void PlayClickSound() => RequestSound(Audio.Sound.UI.SCREEN_EXIT, Rng.Cosmetic.Range(0f, 0.2f), DEFAULT_REQUEST_VOLUME);

    /// <summary>The menus' back click.</summary>
    public static void PlayBackSound() => RequestSound(Audio.Sound.UI.CLICK, Rng.Cosmetic.Range(-0.2f, 0f), DEFAULT_REQUEST_VOLUME);

    // ----- music -----

    /// <summary>Starts or changes the music (fading out what plays first), or with no name fades it out.</summary>
    /// <summary>The name of the tune playing now (also while it fades out), or null.</summary>
    public static string? CurrentTrack
    {
        get
        {
            var manager = Instance;
            if (manager == null || manager.musicSource == null || !manager.musicSource.isPlaying) return null;
            var clip = manager.musicSource.clip;
            return clip != null ? clip.name : null;
        }
    }

    public static void PlayMusicTrack(string? trackName, bool loop)
    {
        var manager = Instance;
        if (manager == null || manager.musicSource == null) return;
        manager.PlayTrack(trackName, loop);
    }

    private void PlayTrack(string? trackName, bool loop)
    {
        var source = musicSource!;
        if (string.IsNullOrEmpty(trackName))
        {
            // A fade already under way is the same request; restarting it would only hold the music longer.
            if (musicRoutineIsFadeOut && musicRoutine is { IsDone: false }) return;
            StartMusicRoutine(NextFade(null, false), fadeOut: true);
            return;
        }
        var clip = LoadClip(trackName, true);
        if (clip == null)
        {
            Log.Error($"Track \"{trackName}\" could not be found in Cache or Resources!");
            return;
        }
        if (source.isPlaying)
        {
            StartMusicRoutine(NextFade(clip, loop), fadeOut: false);
            return;
        }
        StopMusicRoutine();
        playlistRunning = false;
        StartTrack(clip, loop);
    }

    private void StartTrack(AudioClip clip, bool loop)
    {
        var source = musicSource!;
        source.loop = loop;
        source.Stop();
        source.clip = clip;
        source.volume = musicVolume;
        source.Play();
    }

    /// <summary>The fade to run next: the one that did not run last, so the one last started may still be running.</summary>
    private MusicFade NextFade(AudioClip? next, bool loop)
    {
        lastFade = 1 - lastFade;
        return fades[lastFade].Set(next, loop, leaveSilent: false);
    }

    /// <summary>
    /// Fades the music out over <see cref="MUSIC_FADE_TIME"/>, then starts the next clip (if any); a fade for a
    /// playlist leaves the player silent.
    /// </summary>
    private sealed class MusicFade : ReusableRoutine
    {
        private readonly AudioManager manager;
        private AudioClip? next;
        private bool loop;
        private bool leaveSilent;
        private float remaining;

        public MusicFade(AudioManager manager) => this.manager = manager;

        public MusicFade Set(AudioClip? nextClip, bool loopNext, bool leaveSilent)
        {
            next = nextClip;
            loop = loopNext;
            this.leaveSilent = leaveSilent;
            Reset();
            return this;
        }

        protected override bool Step(ref object? wait)
        {
            var m = manager;
            var source = m.musicSource!;
            if (State == 0)
            {
                remaining = MUSIC_FADE_TIME;
                State = 1;
            }
            else remaining -= Engine.Time.deltaTime;
            if (remaining > 0f)
            {
                source.volume = remaining / MUSIC_FADE_TIME * m.musicVolume;
                return true;
            }
            source.volume = 0f;
            source.Stop();
            m.playlistRunning = false;
            if (!leaveSilent) source.volume = m.musicVolume;
            m.musicRoutineIsFadeOut = false;
            var clip = next;
            next = null;
            if (clip != null) m.StartTrack(clip, loop);
            return false;
        }
    }

    /// <summary>Plays tracks one after another, from the first; with <paramref name="loopAfterFirst"/> the second then repeats.</summary>
    public static void PlayMusicPlaylist(List<string>? trackList, bool loopAfterFirst)
    {
        var manager = Instance;
        if (manager == null || manager.musicSource == null || trackList == null || trackList.Count == 0) return;
        manager.StartMusicRoutine(manager.Playlist(trackList.ToArray(), loopAfterFirst), fadeOut: false);
    }

    private IEnumerator Playlist(string[] tracks, bool loopAfterFirst)
    {
        var source = musicSource!;
        if (source.isPlaying)
        {
            var fade = playlistFade.Set(null, false, leaveSilent: true);
            while (fade.MoveNext()) yield return fade.Current;
        }
        playlistRunning = true;
        source.Stop();
        source.loop = false;
        int index = 0;
        bool first = true;
        while (playlistRunning)
        {
            AudioClip? clip = null;
            for (int tried = 0; tried < tracks.Length && clip == null; tried++)
            {
                clip = LoadClip(tracks[index], true);
                if (clip == null) index = (index + 1) % tracks.Length;
            }
            if (clip == null)
            {
                playlistRunning = false;
                yield break;
            }
            // A faded-out player is left silent, and a playlist must be heard.
            StartTrack(clip, loopAfterFirst && !first);
            first = false;
            while (source.isPlaying && playlistRunning) yield return null;
            index = (index + 1) % tracks.Length;
        }
    }

    private void StartMusicRoutine(IEnumerator routine, bool fadeOut)
    {
        StopMusicRoutine();
        if (!gameObject.activeInHierarchy) return;
        musicRoutineIsFadeOut = fadeOut;
        musicRoutine = ReusableRoutine.Start(this, routine);
    }

    private void StopMusicRoutine()
    {
        if (musicRoutine != null) StopRoutine(musicRoutine);
        musicRoutine = null;
        musicRoutineIsFadeOut = false;
    }

    // ----- settings -----

    public static void SetMusicOn(bool value, bool instant)
    {
        var manager = Instance;
        if (manager == null) return;
        MusicOn = value;
        Prefs.SetInt(MUSIC_ON, value ? 1 : 0);
        Switch(manager.musicMixer, value, instant);
    }

    public static void SetSoundOn(bool value, bool instant)
    {
        var manager = Instance;
        if (manager == null) return;
        SoundOn = value;
        Prefs.SetInt(SOUND_ON, value ? 1 : 0);
        Switch(manager.soundMixer, value, instant);
    }

    private static void Switch(AudioMixer? mixer, bool on, bool instant)
    {
        var snapshot = mixer?.FindSnapshot(on ? AudioMixer.RegularSnapshotName : AudioMixer.MutedSnapshotName);
        snapshot?.TransitionTo(instant ? 0f : SWITCH_TRANSITION_TIME);
        // A flip by the player is kept at once; the start-up apply only repeats what was read.
        if (!instant) Prefs.Save();
    }

    public static void AdjustMusicVolume(float volume)
    {
        var manager = Instance;
        if (manager == null) return;
        manager.musicVolume = Mathx.Clamp01(volume);
        if (manager.musicSource != null) manager.musicSource.volume = manager.musicVolume;
        Prefs.SetFloat(MUSIC_VOLUME, manager.musicVolume);
    }

    /// <summary>Changes the default volume of later sound effects.</summary>
    public static void AdjustSoundVolume(float volume)
    {
        var manager = Instance;
        if (manager == null) return;
        manager.soundEffectVolume = Mathx.Clamp01(volume);
        Prefs.SetFloat(SOUND_VOLUME, manager.soundEffectVolume);
    }

    public static float GetMusicVolume() => Instance != null ? Instance.musicVolume : VOLUME_DEFAULT;

    public static float GetSoundVolume() => Instance != null ? Instance.soundEffectVolume : VOLUME_DEFAULT;
}
