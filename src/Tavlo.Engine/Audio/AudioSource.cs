namespace Tavlo.Engine;

/// <summary>
/// Plays a clip on its object: volume, pitch, looping, mute, pause, and the mixer group it feeds. Everything is heard
/// in two dimensions. The heard volume is <see cref="volume"/> × the group's gain × the listener's volume (0 when
/// muted). A source stops when it is disabled, deactivated or destroyed; with <see cref="playOnAwake"/> it starts
/// its clip whenever it becomes active.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Highest pitch a source accepts.</summary>
    public const float MaxPitch = 3f;

    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private bool loopValue;
    private bool muteValue;
    private bool enabledFlag = true;

    /// <summary>Start the clip whenever the source becomes active and enabled.</summary>
    public bool playOnAwake = true;

    /// <summary>Keep playing while <see cref="AudioListener.pause"/> is set (for menu sounds over a paused game).</summary>
    public bool ignoreListenerPause;

    /// <summary>Accepted for set-up code; every sound is two-dimensional.</summary>
    public float spatialBlend;

    /// <summary>The mixer group the source feeds; null plays at the group-less gain 1.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    [NotCloned] private AudioVoice voice;
    [NotCloned] private int voiceDeviceVersion;
    [NotCloned] private AudioOutput? output;
    [NotCloned] private AudioSystem? system;
    [NotCloned] internal int playingIndex = -1;
    [NotCloned] private bool paused;
    [NotCloned] private float startTime;
    [NotCloned] private float sentVolume;
    [NotCloned] private bool sentPaused;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (destroyed || !gameObject.activeInHierarchy) return;
            if (value) EngineEnable();
            else EngineDisable();
        }
    }

    public override bool isActiveAndEnabled => enabledFlag && base.isActiveAndEnabled;

    /// <summary>The clip to play. Changing it stops the source.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            StopVoice();
            paused = false;
            startTime = 0f;
            clipValue = value;
        }
    }

    /// <summary>Linear volume in [0, 1].</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            Sync();
        }
    }

    /// <summary>Playback speed in [0, <see cref="MaxPitch"/>]: 2 plays an octave up in half the time; 0 holds still.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            pitchValue = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxPitch) : 1f;
            if (HasVoice) output!.Device.SetPitch(voice, pitchValue);
        }
    }

    public bool loop
    {
        get => loopValue;
        set
        {
            loopValue = value;
            if (HasVoice) output!.Device.SetLoop(voice, value);
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => muteValue;
        set
        {
            muteValue = value;
            Sync();
        }
    }

    /// <summary>True while the clip plays (false when paused, stopped or finished).</summary>
    public bool isPlaying => HasVoice && !paused;

    /// <summary>Seconds into the clip. Setting it before <see cref="Play"/> chooses where playing starts.</summary>
    public float time
    {
        get => HasVoice ? output!.Device.GetTime(voice) : startTime;
        set
        {
            float max = clipValue?.length ?? 0f;
            float t = float.IsFinite(value) ? Math.Clamp(value, 0f, max) : 0f;
            if (HasVoice) output!.Device.Seek(voice, t);
            else startTime = t;
        }
    }

    /// <summary>Plays the clip from the start (or from <see cref="time"/> when set while stopped), restarting it if it plays.</summary>
    public void Play()
    {
        if (destroyed) return;
        if (!isActiveAndEnabled)
        {
            Log.Warning($"[Audio] Cannot play {name}: the source is disabled or its object is inactive.");
            return;
        }
        var playClip = clipValue;
        var scene = gameObject.Scene;
        if (playClip == null || scene == null) return;
        var sys = AudioSystem.For(scene);
        var target = sys.Output;
        target.AdvanceFrame();
        StopVoice();
        output = target;
        system = sys;
        paused = false;
        sentVolume = EffectiveVolume();
        sentPaused = EffectivePaused();
        voice = target.Device.Play(playClip, sentVolume, pitchValue, loopValue, startTime);
        voiceDeviceVersion = target.DeviceVersion;
        startTime = 0f;
        if (voice.IsNone) return;
        if (sentPaused) target.Device.SetPaused(voice, true);
        sys.AddPlaying(this);
    }

    /// <summary>Stops playing; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        StopVoice();
        paused = false;
        startTime = 0f;
    }

    /// <summary>Holds the clip where it is until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (!HasVoice || paused) return;
        paused = true;
        Sync();
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        Sync();
    }

    internal override void EngineEnable()
    {
        if (enabledFlag && playOnAwake && clipValue != null) Play();
    }

    internal override void EngineDisable() => Stop();

    internal override void EngineDestroy() => Stop();

    /// <summary>The device voice while one is held (for diagnostics and tests).</summary>
    internal AudioVoice Voice => HasVoice ? voice : AudioVoice.None;

    private bool HasVoice => !voice.IsNone && output != null && voiceDeviceVersion == output.DeviceVersion && output.Device.IsActive(voice);

    /// <summary>Brings the device up to date with this source; false once its voice has ended.</summary>
    internal bool Sync()
    {
        if (!HasVoice)
        {
            voice = AudioVoice.None;
            return false;
        }
        float v = EffectiveVolume();
        if (v != sentVolume)
        {
            sentVolume = v;
            output!.Device.SetVolume(voice, v);
        }
        bool p = EffectivePaused();
        if (p != sentPaused)
        {
            sentPaused = p;
            output!.Device.SetPaused(voice, p);
        }
        return true;
    }

    private float EffectiveVolume()
    {
        if (muteValue) return 0f;
        float gain = volumeValue * (output?.Volume ?? 1f);
        var group = outputAudioMixerGroup;
        return group == null ? gain : gain * group.volume;
    }

    private bool EffectivePaused() => paused || (!ignoreListenerPause && (output?.Paused ?? false));

    private void StopVoice()
    {
        if (!voice.IsNone && output != null && voiceDeviceVersion == output.DeviceVersion) output.Device.Stop(voice);
        voice = AudioVoice.None;
        system?.RemovePlaying(this);
    }
}
