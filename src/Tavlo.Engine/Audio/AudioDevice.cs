namespace Tavlo.Engine;

/// <summary>
/// The common part of audio devices: a fixed table of voices with their playback clocks. Derived devices turn the
/// table's changes into sound through the <c>On…</c> hooks; whether a voice is still playing is always decided by the
/// clock here, so the game behaves the same with and without a sound card.
/// </summary>
public abstract class AudioDevice : IAudioDevice
{
    /// <summary>Voices a device plays at once unless told otherwise.</summary>
    public const int DefaultMaxVoices = 256;

    /// <summary>One voice's state.</summary>
    protected struct VoiceState
    {
        public AudioClip? Clip;
        public int Generation;
        public bool Active;
        public bool Paused;
        public bool Loop;
        public float Volume;
        public float Pitch;
        /// <summary>Seconds into the clip.</summary>
        public double Position;
    }

    private readonly VoiceState[] voices;
    private readonly int[] freeSlots;
    private int freeCount;
    private int activeCount;
    private bool warnedFull;
    private bool disposed;

    protected AudioDevice(int maxVoices = DefaultMaxVoices)
    {
        if (maxVoices < 1) throw new ArgumentOutOfRangeException(nameof(maxVoices));
        voices = new VoiceState[maxVoices];
        freeSlots = new int[maxVoices];
        for (int i = 0; i < maxVoices; i++) freeSlots[i] = maxVoices - 1 - i;
        freeCount = maxVoices;
    }

    public abstract string Name { get; }
    public abstract bool IsAudible { get; }
    public int ActiveVoiceCount => activeCount;
    public int MaxVoices => voices.Length;

    /// <summary>The state of a voice slot, for derived devices.</summary>
    protected ref readonly VoiceState Voice(int slot) => ref voices[slot];

    public AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (disposed) return AudioVoice.None;
        if (freeCount == 0)
        {
            if (!warnedFull)
            {
                warnedFull = true;
                Log.Warning($"[Audio] All {voices.Length} voices are busy; {clip.name} and later sounds are dropped while they are.");
            }
            return AudioVoice.None;
        }
        int slot = freeSlots[--freeCount];
        ref var v = ref voices[slot];
        v.Generation++;
        if (v.Generation == 0) v.Generation = 1;
        v.Clip = clip;
        v.Active = true;
        v.Paused = false;
        v.Loop = loop;
        v.Volume = Sanitize(volume);
        v.Pitch = Sanitize(pitch);
        v.Position = Math.Clamp(float.IsFinite(startSeconds) ? startSeconds : 0f, 0f, clip.length);
        activeCount++;
        OnPlay(slot);
        return new AudioVoice(slot, v.Generation);
    }

    public void Stop(AudioVoice voice)
    {
        if (!Resolve(voice, out int slot)) return;
        OnStop(slot);
        Release(slot);
    }

    public void SetPaused(AudioVoice voice, bool paused)
    {
        if (!Resolve(voice, out int slot) || voices[slot].Paused == paused) return;
        voices[slot].Paused = paused;
        OnPausedChanged(slot);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (!Resolve(voice, out int slot)) return;
        volume = Sanitize(volume);
        if (voices[slot].Volume == volume) return;
        voices[slot].Volume = volume;
        OnVolumeChanged(slot);
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (!Resolve(voice, out int slot)) return;
        pitch = Sanitize(pitch);
        if (voices[slot].Pitch == pitch) return;
        voices[slot].Pitch = pitch;
        OnPitchChanged(slot);
    }

    public void SetLoop(AudioVoice voice, bool loop)
    {
        if (!Resolve(voice, out int slot) || voices[slot].Loop == loop) return;
        voices[slot].Loop = loop;
        OnLoopChanged(slot);
    }

    public void Seek(AudioVoice voice, float seconds)
    {
        if (!Resolve(voice, out int slot)) return;
        ref var v = ref voices[slot];
        v.Position = Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0f, v.Clip!.length);
        OnSeek(slot);
    }

    public bool IsActive(AudioVoice voice) => Resolve(voice, out _);

    public bool IsPaused(AudioVoice voice) => Resolve(voice, out int slot) && voices[slot].Paused;

    public float GetTime(AudioVoice voice) => Resolve(voice, out int slot) ? (float)voices[slot].Position : 0f;

    /// <summary>The linear volume the voice plays at now (0 for an inactive voice).</summary>
    public float GetVolume(AudioVoice voice) => Resolve(voice, out int slot) ? voices[slot].Volume : 0f;

    /// <summary>The voice's pitch (0 for an inactive voice).</summary>
    public float GetPitch(AudioVoice voice) => Resolve(voice, out int slot) ? voices[slot].Pitch : 0f;

    /// <summary>The clip an active voice plays, or null.</summary>
    public AudioClip? GetClip(AudioVoice voice) => Resolve(voice, out int slot) ? voices[slot].Clip : null;

    public void Update(float realSeconds)
    {
        if (disposed) return;
        double dt = float.IsFinite(realSeconds) && realSeconds > 0f ? realSeconds : 0.0;
        if (dt > 0.0 && activeCount > 0)
        {
            for (int slot = 0; slot < voices.Length; slot++)
            {
                ref var v = ref voices[slot];
                if (!v.Active || v.Paused) continue;
                double length = v.Clip!.length;
                v.Position += dt * v.Pitch;
                if (v.Position < length) continue;
                if (v.Loop && length > 0.0)
                {
                    v.Position %= length;
                    continue;
                }
                v.Position = length;
                OnEnded(slot);
                Release(slot);
            }
        }
        OnUpdate(realSeconds);
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        for (int slot = 0; slot < voices.Length; slot++)
        {
            if (!voices[slot].Active) continue;
            OnStop(slot);
            Release(slot);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        StopAll();
        disposed = true;
        DisposeDevice();
        GC.SuppressFinalize(this);
    }

    /// <summary>A voice started; its state is set.</summary>
    protected virtual void OnPlay(int slot) { }
    /// <summary>A voice is stopped on request (and then freed).</summary>
    protected virtual void OnStop(int slot) { }
    /// <summary>A voice's clock reached the end of its clip (and then frees it); the sound may still be draining.</summary>
    protected virtual void OnEnded(int slot) { }
    protected virtual void OnPausedChanged(int slot) { }
    protected virtual void OnVolumeChanged(int slot) { }
    protected virtual void OnPitchChanged(int slot) { }
    protected virtual void OnLoopChanged(int slot) { }
    protected virtual void OnSeek(int slot) { }
    /// <summary>Once per <see cref="Update"/>, after the clocks advanced.</summary>
    protected virtual void OnUpdate(float realSeconds) { }
    protected virtual void DisposeDevice() { }

    private bool Resolve(AudioVoice voice, out int slot)
    {
        slot = voice.Slot;
        return voice.Generation != 0 && (uint)slot < (uint)voices.Length && voices[slot].Active && voices[slot].Generation == voice.Generation;
    }

    private void Release(int slot)
    {
        ref var v = ref voices[slot];
        v.Active = false;
        v.Clip = null;
        activeCount--;
        freeSlots[freeCount++] = slot;
        if (freeCount == voices.Length) warnedFull = false;
    }

    private static float Sanitize(float value) => float.IsFinite(value) && value > 0f ? value : 0f;
}
