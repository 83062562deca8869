using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavlo.Engine.Raylib;

/// <summary>
/// Plays voices on the sound card through raylib. Short non-looping clips become raylib sounds, with aliases sharing
/// one buffer so a clip can overlap itself; looping, long or mid-clip starts become music streams fed from an
/// in-memory WAV file, which loop without a gap. Whether a voice still plays is decided by the shared playback clock
/// (<see cref="AudioDevice"/>), so the game behaves exactly as on the silent device.
/// <para>
/// The window host creates it after the window opens with <see cref="Install"/> (or <see cref="TryCreate"/> and
/// <see cref="AudioOutput.Attach(EngineHost, IAudioDevice)"/>) and disposes it when closing; the scene's
/// <see cref="AudioSystem"/> calls <see cref="AudioDevice.Update"/> every frame, which also feeds the streams.
/// </para>
/// </summary>
public sealed unsafe class RaylibAudioDevice : AudioDevice
{
    /// <summary>Copies of one clip that can sound at once; a further play cuts the oldest.</summary>
    public const int MaxAliasesPerClip = 16;

    /// <summary>Clips longer than this stream instead of sitting in a sound buffer.</summary>
    public const float StreamAboveSeconds = 8f;

    /// <summary>Lowest pitch passed to raylib; the clock still honours 0.</summary>
    private const float MinimumPitch = 0.01f;

    /// <summary>How long a finished stream may take to drain before it is closed anyway.</summary>
    private const float DrainLimitSeconds = 1f;

    private const int FreeAlias = -1;
    private const int DrainingAlias = -2;

    private sealed class ClipSounds
    {
        public readonly List<Sound> Sounds = new();
        public readonly List<int> Owners = new();
        public int NextSteal;
    }

    private struct Binding
    {
        public ClipSounds? Sounds;
        public int Alias;
        public bool Streaming;
        public Music Music;
    }

    private struct DrainingStream
    {
        public Music Music;
        public float Left;
    }

    private readonly Dictionary<AudioClip, ClipSounds> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, (nint Data, int Size)> wavData = new(ReferenceEqualityComparer.Instance);
    private readonly Binding[] bindings;
    private readonly List<int> streamingSlots = new();
    private readonly List<DrainingStream> draining = new();

    private RaylibAudioDevice() => bindings = new Binding[MaxVoices];

    public override string Name => "raylib";
    public override bool IsAudible => true;

    /// <summary>
    /// Opens the sound card. Without one it gives a <see cref="NullAudioDevice"/>, logs one line and returns false;
    /// raylib's and ALSA's own complaints are kept off the console. raylib's log level is set to
    /// <paramref name="logLevelAfterwards"/> once the card is probed (raylib cannot report the level it had).
    /// </summary>
    public static bool TryCreate(out IAudioDevice device, TraceLogLevel logLevelAfterwards = TraceLogLevel.Warning)
    {
        bool ready = false;
        AlsaErrorSilencer.Install();
        try
        {
            RL.SetTraceLogLevel(TraceLogLevel.None);
            RL.InitAudioDevice();
            ready = RL.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"[Audio] The sound library is missing ({e.Message}); the game runs silent.");
            device = new NullAudioDevice();
            return false;
        }
        finally
        {
            try { RL.SetTraceLogLevel(logLevelAfterwards); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        if (!ready)
        {
            Log.Info("[Audio] No sound device could be opened; the game runs silent.");
            device = new NullAudioDevice();
            return false;
        }
        Log.Info("[Audio] Sound device ready.");
        device = new RaylibAudioDevice();
        return true;
    }

    /// <summary>
    /// Opens the sound card (or the silent device) and attaches it to the host. With a card, the clips registered so
    /// far start rendering on worker threads, so their first play does not wait. Dispose the result when the host closes.
    /// </summary>
    public static IAudioDevice Install(EngineHost host, TraceLogLevel logLevelAfterwards = TraceLogLevel.Warning)
    {
        TryCreate(out var device, logLevelAfterwards);
        AudioOutput.Attach(host, device);
        if (device.IsAudible) _ = AudioLibrary.LoadAudioDataInBackground();
        return device;
    }

    protected override void OnPlay(int slot)
    {
        ref readonly var v = ref Voice(slot);
        var clip = v.Clip!;
        if (clip.samples == 0) return;
        if (v.Loop || v.Position > 0.0 || clip.length > StreamAboveSeconds) StartStream(slot);
        else StartSound(slot);
    }

    protected override void OnStop(int slot)
    {
        ref var b = ref bindings[slot];
        if (b.Streaming)
        {
            RL.StopMusicStream(b.Music);
            RL.UnloadMusicStream(b.Music);
            streamingSlots.Remove(slot);
        }
        else if (b.Sounds != null)
        {
            RL.StopSound(b.Sounds.Sounds[b.Alias]);
            b.Sounds.Owners[b.Alias] = FreeAlias;
        }
        b = default;
    }

    protected override void OnEnded(int slot)
    {
        ref var b = ref bindings[slot];
        if (b.Streaming)
        {
            streamingSlots.Remove(slot);
            draining.Add(new DrainingStream { Music = b.Music, Left = DrainLimitSeconds });
        }
        else if (b.Sounds != null)
        {
            // The card may be a few milliseconds behind the clock; let the tail play out.
            b.Sounds.Owners[b.Alias] = DrainingAlias;
        }
        b = default;
    }

    protected override void OnPausedChanged(int slot)
    {
        ref readonly var v = ref Voice(slot);
        ref var b = ref bindings[slot];
        if (b.Streaming)
        {
            if (v.Paused) RL.PauseMusicStream(b.Music);
            else RL.ResumeMusicStream(b.Music);
        }
        else if (b.Sounds != null)
        {
            var sound = b.Sounds.Sounds[b.Alias];
            if (v.Paused) RL.PauseSound(sound);
            else RL.ResumeSound(sound);
        }
    }

    protected override void OnVolumeChanged(int slot)
    {
        ref readonly var v = ref Voice(slot);
        ref var b = ref bindings[slot];
        if (b.Streaming) RL.SetMusicVolume(b.Music, v.Volume);
        else if (b.Sounds != null) RL.SetSoundVolume(b.Sounds.Sounds[b.Alias], v.Volume);
    }

    protected override void OnPitchChanged(int slot)
    {
        ref readonly var v = ref Voice(slot);
        ref var b = ref bindings[slot];
        float pitch = MathF.Max(v.Pitch, MinimumPitch);
        if (b.Streaming) RL.SetMusicPitch(b.Music, pitch);
        else if (b.Sounds != null) RL.SetSoundPitch(b.Sounds.Sounds[b.Alias], pitch);
    }

    protected override void OnLoopChanged(int slot)
    {
        ref readonly var v = ref Voice(slot);
        ref var b = ref bindings[slot];
        // A stream reads its looping flag from the copy handed to every update, so changing ours is enough.
        if (b.Streaming) b.Music.Looping = v.Loop;
    }

    protected override void OnSeek(int slot)
    {
        ref readonly var v = ref Voice(slot);
        ref var b = ref bindings[slot];
        if (b.Streaming)
        {
            RL.SeekMusicStream(b.Music, (float)v.Position);
            return;
        }
        // Sounds cannot jump; carry on from the new place as a stream.
        OnStop(slot);
        StartStream(slot);
    }

    protected override void OnUpdate(float realSeconds)
    {
        for (int i = 0; i < streamingSlots.Count; i++) RL.UpdateMusicStream(bindings[streamingSlots[i]].Music);

        for (int i = draining.Count - 1; i >= 0; i--)
        {
            var d = draining[i];
            d.Left -= realSeconds;
            if (d.Left > 0f && RL.IsMusicStreamPlaying(d.Music))
            {
                RL.UpdateMusicStream(d.Music);
                draining[i] = d;
                continue;
            }
            RL.StopMusicStream(d.Music);
            RL.UnloadMusicStream(d.Music);
            draining.RemoveAt(i);
        }

        // A short sound switched to looping after it started: start it again when the card finishes it.
        for (int slot = 0; slot < bindings.Length; slot++)
        {
            ref var b = ref bindings[slot];
            if (b.Sounds == null) continue;
            ref readonly var v = ref Voice(slot);
            if (v.Loop && !v.Paused && !RL.IsSoundPlaying(b.Sounds.Sounds[b.Alias])) RL.PlaySound(b.Sounds.Sounds[b.Alias]);
        }
    }

    protected override void DisposeDevice()
    {
        foreach (var d in draining) RL.UnloadMusicStream(d.Music);
        draining.Clear();
        foreach (var set in sounds.Values)
        {
            for (int i = set.Sounds.Count - 1; i >= 0; i--)
            {
                if (i == 0) RL.UnloadSound(set.Sounds[i]);
                else RL.UnloadSoundAlias(set.Sounds[i]);
            }
        }
        sounds.Clear();
        foreach (var (data, _) in wavData.Values) NativeMemory.Free((void*)data);
        wavData.Clear();
        RL.CloseAudioDevice();
    }

    private void StartSound(int slot)
    {
        ref readonly var v = ref Voice(slot);
        var set = SoundsOf(v.Clip!);
        int alias = -1;
        for (int i = 0; i < set.Sounds.Count && alias < 0; i++)
        {
            int owner = set.Owners[i];
            if (owner == FreeAlias || (owner == DrainingAlias && !RL.IsSoundPlaying(set.Sounds[i]))) alias = i;
        }
        if (alias < 0 && set.Sounds.Count < MaxAliasesPerClip)
        {
            set.Sounds.Add(RL.LoadSoundAlias(set.Sounds[0]));
            set.Owners.Add(FreeAlias);
            alias = set.Sounds.Count - 1;
        }
        if (alias < 0)
        {
            alias = set.NextSteal;
            set.NextSteal = (set.NextSteal + 1) % set.Sounds.Count;
            int owner = set.Owners[alias];
            if (owner >= 0) bindings[owner] = default; // its clock runs on, silently
            RL.StopSound(set.Sounds[alias]);
        }
        set.Owners[alias] = slot;
        bindings[slot] = new Binding { Sounds = set, Alias = alias };
        var sound = set.Sounds[alias];
        RL.SetSoundVolume(sound, v.Volume);
        RL.SetSoundPitch(sound, MathF.Max(v.Pitch, MinimumPitch));
        RL.PlaySound(sound);
    }

    private void StartStream(int slot)
    {
        ref readonly var v = ref Voice(slot);
        var (data, size) = WavOf(v.Clip!);
        Music music;
        fixed (byte* type = ".wav\0"u8) music = RL.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, size);
        if (!RL.IsMusicValid(music))
        {
            Log.Warning($"[Audio] The card could not stream {v.Clip!.name}; it plays silently.");
            bindings[slot] = default;
            return;
        }
        music.Looping = v.Loop;
        RL.SetMusicVolume(music, v.Volume);
        RL.SetMusicPitch(music, MathF.Max(v.Pitch, MinimumPitch));
        RL.PlayMusicStream(music);
        if (v.Position > 0.0) RL.SeekMusicStream(music, (float)v.Position);
        if (v.Paused) RL.PauseMusicStream(music);
        bindings[slot] = new Binding { Streaming = true, Music = music };
        streamingSlots.Add(slot);
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var set)) return set;
        set = new ClipSounds();
        fixed (short* pcm = clip.LoadAudioData())
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = pcm,
            };
            set.Sounds.Add(RL.LoadSoundFromWave(wave));
        }
        set.Owners.Add(FreeAlias);
        sounds.Add(clip, set);
        return set;
    }

    private (nint Data, int Size) WavOf(AudioClip clip)
    {
        if (wavData.TryGetValue(clip, out var entry)) return entry;
        // raylib reads streamed WAV data in place, so it lives in native memory until the device closes.
        clip.LoadAudioData();
        int size = WaveFile.EncodedSize(clip);
        var data = (nint)NativeMemory.Alloc((nuint)size);
        WaveFile.Encode(clip, new Span<byte>((void*)data, size));
        entry = (data, size);
        wavData.Add(clip, entry);
        return entry;
    }
}
