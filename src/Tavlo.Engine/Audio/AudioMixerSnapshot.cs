namespace Tavlo.Engine;

/// <summary>A named set of group gains of one <see cref="AudioMixer"/> (linear; see the mixer for decibels).</summary>
public sealed class AudioMixerSnapshot
{
    private float[] volumes;

    internal AudioMixerSnapshot(AudioMixer mixer, string name, int groupCount)
    {
        audioMixer = mixer;
        this.name = name;
        volumes = new float[Math.Max(4, groupCount)];
        Array.Fill(volumes, 1f);
    }

    public string name { get; }
    public AudioMixer audioMixer { get; }

    /// <summary>Moves the mixer to this snapshot over <paramref name="timeToReach"/> real seconds (0 or less: at once).</summary>
    public void TransitionTo(float timeToReach) => audioMixer.TransitionTo(this, timeToReach);

    /// <summary>Sets the gain this snapshot gives a group (clamped to [0, 4]).</summary>
    public void SetVolume(AudioMixerGroup group, float linear)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.audioMixer != audioMixer) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        volumes[group.index] = float.IsFinite(linear) ? Math.Clamp(linear, 0f, 4f) : 0f;
        audioMixer.SnapshotChanged(this, group.index);
    }

    /// <summary>Sets a group's level in decibels (−80 or less is silence).</summary>
    public void SetVolumeDecibels(AudioMixerGroup group, float decibels) => SetVolume(group, AudioMixer.DecibelsToLinear(decibels));

    public float GetVolume(AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        return group.audioMixer == audioMixer ? volumes[group.index] : 1f;
    }

    internal float GetVolume(int groupIndex) => volumes[groupIndex];

    internal void GroupAdded()
    {
        int count = audioMixer.Groups.Count;
        if (volumes.Length >= count) return;
        int old = volumes.Length;
        Array.Resize(ref volumes, count * 2);
        volumes.AsSpan(old).Fill(1f);
    }

    public override string ToString() => $"{audioMixer.name}/{name}";
}
