namespace Tavlo.Engine;

/// <summary>
/// The scene's sound upkeep: advances the host's audio device at the start of each frame and, after LateUpdate,
/// passes mixer and listener changes on to the playing sources. Added to a scene by the first source that plays.
/// Allocates nothing per frame.
/// </summary>
public sealed class AudioSystem : SceneSystem
{
    private readonly List<AudioSource> playing = new(128);
    private AudioOutput? output;

    public override int Order => 900;

    /// <summary>The scene's audio system, created on first use.</summary>
    public static AudioSystem For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem<AudioSystem>() ?? scene.AddSystem(new AudioSystem());
    }

    /// <summary>The host's sound output.</summary>
    public AudioOutput Output => output ??= AudioOutput.For(Scene.Host);

    /// <summary>Sources with a voice on the device (playing or paused).</summary>
    public int PlayingCount => playing.Count;

    public override void BeforeUpdate() => Output.AdvanceFrame();

    public override void AfterLateUpdate() => SyncAll();

    /// <summary>Passes mixer and listener changes to every playing source now, and lets go of finished ones.</summary>
    public void SyncAll()
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var source = playing[i];
            if (!source.Sync()) RemoveAt(i);
        }
    }

    public override void Dispose()
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var source = playing[i];
            source.Stop();
        }
        playing.Clear();
    }

    internal void AddPlaying(AudioSource source)
    {
        if (source.playingIndex >= 0) return;
        source.playingIndex = playing.Count;
        playing.Add(source);
    }

    internal void RemovePlaying(AudioSource source)
    {
        int i = source.playingIndex;
        if (i < 0 || i >= playing.Count || !ReferenceEquals(playing[i], source)) return;
        RemoveAt(i);
    }

    private void RemoveAt(int i)
    {
        var removed = playing[i];
        int last = playing.Count - 1;
        if (i != last)
        {
            playing[i] = playing[last];
            playing[i].playingIndex = i;
        }
        playing.RemoveAt(last);
        removed.playingIndex = -1;
    }
}
