namespace Tavlo.Engine;

/// <summary>A channel of an <see cref="AudioMixer"/> that sources play into (<see cref="AudioSource.outputAudioMixerGroup"/>).</summary>
public sealed class AudioMixerGroup
{
    internal readonly int index;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, int index)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
        this.index = index;
        Path = parent == null ? name : parent.Path + "/" + name;
    }

    public string name { get; }
    public AudioMixer audioMixer { get; }

    /// <summary>The group this one feeds; null for the master group.</summary>
    public AudioMixerGroup? parent { get; }

    /// <summary>Names from the master group down to this one, separated by '/'.</summary>
    public string Path { get; }

    /// <summary>The linear gain this group applies now, its parents' included.</summary>
    public float volume
    {
        get
        {
            float gain = audioMixer.GetOwnVolume(index);
            for (var p = parent; p != null; p = p.parent) gain *= audioMixer.GetOwnVolume(p.index);
            return gain;
        }
    }

    public override string ToString() => Path;
}
