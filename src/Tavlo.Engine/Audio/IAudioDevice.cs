namespace Tavlo.Engine;

/// <summary>
/// Where sound goes: the window host's sound card, or <see cref="NullAudioDevice"/> when there is none. A device plays
/// voices (a clip with a volume, a pitch and a looping flag) and keeps their playback clocks, advanced by
/// <see cref="Update"/> once per frame with the real time that passed, so a non-looping voice stops being active once
/// its clip would have ended (its length divided by its pitch). Every call accepts stale or empty handles and ignores them.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short description for the log.</summary>
    string Name { get; }

    /// <summary>False when nothing is heard (the null device).</summary>
    bool IsAudible { get; }

    /// <summary>Voices playing or paused right now.</summary>
    int ActiveVoiceCount { get; }

    /// <summary>
    /// Starts a clip at a linear volume (0 silent, 1 as recorded) and pitch (speed factor; 0 holds it still), from
    /// <paramref name="startSeconds"/> into the clip. Returns <see cref="AudioVoice.None"/> when no voice is free.
    /// </summary>
    AudioVoice Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds = 0f);

    void Stop(AudioVoice voice);
    void SetPaused(AudioVoice voice, bool paused);
    void SetVolume(AudioVoice voice, float volume);
    void SetPitch(AudioVoice voice, float pitch);
    void SetLoop(AudioVoice voice, bool loop);

    /// <summary>Moves the voice to a position in seconds within its clip.</summary>
    void Seek(AudioVoice voice, float seconds);

    /// <summary>Whether the voice is playing or paused (false once it ended or was stopped).</summary>
    bool IsActive(AudioVoice voice);

    bool IsPaused(AudioVoice voice);

    /// <summary>The voice's position in seconds within its clip; 0 for an inactive voice.</summary>
    float GetTime(AudioVoice voice);

    /// <summary>Advances every voice by <paramref name="realSeconds"/> and does the device's own upkeep (streams).</summary>
    void Update(float realSeconds);
}
