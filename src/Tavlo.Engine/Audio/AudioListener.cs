namespace Tavlo.Engine;

/// <summary>The ears of the running host: a global pause and a master volume for every source, applied at once.</summary>
public static class AudioListener
{
    /// <summary>Pauses every source that does not set <see cref="AudioSource.ignoreListenerPause"/>.</summary>
    public static bool pause
    {
        get => AudioOutput.Current?.Paused ?? false;
        set
        {
            if (AudioOutput.Current is not { } output) return;
            output.Paused = value;
            Scene.Active?.GetSystem<AudioSystem>()?.SyncAll();
        }
    }

    /// <summary>Linear master volume in [0, 1].</summary>
    public static float volume
    {
        get => AudioOutput.Current?.Volume ?? 1f;
        set
        {
            if (AudioOutput.Current is not { } output) return;
            output.Volume = value;
            Scene.Active?.GetSystem<AudioSystem>()?.SyncAll();
        }
    }
}
