namespace Tavlo.Engine;

/// <summary>
/// A mixer: groups that sources play into, and snapshots (named sets of group volumes) it moves between over time.
/// Volumes are linear gains (1 leaves a sound as it is, 0 silences it); <see cref="DecibelsToLinear"/> and
/// <see cref="LinearToDecibels"/> convert. A transition blends every group's gain linearly from where it is to the
/// target over real seconds, so it runs on while the game's time scale is 0. A group's gain is multiplied by its
/// parent's, up to the master group.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Name of the snapshot that leaves the groups at full volume.</summary>
    public const string RegularSnapshotName = "Regular";

    /// <summary>Name of the snapshot that silences the groups.</summary>
    public const string MutedSnapshotName = "Muted";

    /// <summary>Decibels treated as silence.</summary>
    public const float SilenceDecibels = -80f;

    private readonly List<AudioMixerGroup> groups = new();
    private readonly List<AudioMixerSnapshot> snapshots = new();
    private float[] from = new float[4];
    private float[] to = new float[4];
    private GameClock? clock;
    private float startTime;
    private float duration;

    public AudioMixer(string name, string masterGroupName = "Master")
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        masterGroup = AddGroupInternal(masterGroupName, null);
    }

    /// <summary>
    /// A mixer with one group named like the mixer and the snapshots "Regular" (gain 1) and "Muted" (gain 0), resting
    /// on "Regular": what a music or a sound switch needs.
    /// </summary>
    public static AudioMixer WithMuteSnapshots(string name)
    {
        var mixer = new AudioMixer(name, name);
        mixer.AddSnapshot(RegularSnapshotName);
        mixer.AddSnapshot(MutedSnapshotName).SetVolume(mixer.masterGroup, 0f);
        return mixer;
    }

    public string name { get; }

    /// <summary>The group every other group feeds.</summary>
    public AudioMixerGroup masterGroup { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;
    public IReadOnlyList<AudioMixerSnapshot> Snapshots => snapshots;

    /// <summary>The snapshot of the last single-snapshot transition (or the first snapshot), null after a blend of several.</summary>
    public AudioMixerSnapshot? TargetSnapshot { get; private set; }

    /// <summary>Whether a timed transition is still under way.</summary>
    public bool IsTransitioning => Progress() < 1f;

    /// <summary>Adds a group feeding <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.audioMixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        return AddGroupInternal(groupName, parent ?? masterGroup);
    }

    /// <summary>
    /// Adds a snapshot with every group at gain 1. The first snapshot is where the mixer starts.
    /// </summary>
    public AudioMixerSnapshot AddSnapshot(string snapshotName)
    {
        ArgumentException.ThrowIfNullOrEmpty(snapshotName);
        if (FindSnapshot(snapshotName) != null) throw new ArgumentException($"The mixer {name} already has a snapshot {snapshotName}.", nameof(snapshotName));
        var snapshot = new AudioMixerSnapshot(this, snapshotName, groups.Count);
        snapshots.Add(snapshot);
        if (snapshots.Count == 1) TransitionTo(snapshot, 0f);
        return snapshot;
    }

    public AudioMixerSnapshot? FindSnapshot(string snapshotName)
    {
        foreach (var s in snapshots)
            if (string.Equals(s.name, snapshotName, StringComparison.Ordinal)) return s;
        return null;
    }

    public AudioMixerGroup? FindGroup(string groupName)
    {
        foreach (var g in groups)
            if (string.Equals(g.name, groupName, StringComparison.Ordinal)) return g;
        return null;
    }

    /// <summary>Groups whose path ("Master/Music/…") contains <paramref name="subPath"/>; every group for an empty one.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var result = new List<AudioMixerGroup>();
        foreach (var g in groups)
            if (string.IsNullOrEmpty(subPath) || g.Path.Contains(subPath, StringComparison.Ordinal)) result.Add(g);
        return result.ToArray();
    }

    /// <summary>
    /// Moves towards a weighted blend of snapshots over <paramref name="timeToReach"/> real seconds (0 or less: at once).
    /// Each group's target is the weighted mean of the snapshots' gains for it; no positive weight leaves the mixer as it is.
    /// </summary>
    public void TransitionToSnapshots(AudioMixerSnapshot[] snapshotsToBlend, float[] weights, float timeToReach)
    {
        ArgumentNullException.ThrowIfNull(snapshotsToBlend);
        ArgumentNullException.ThrowIfNull(weights);
        if (snapshotsToBlend.Length != weights.Length) throw new ArgumentException("Every snapshot needs one weight.", nameof(weights));
        float total = 0f;
        for (int i = 0; i < snapshotsToBlend.Length; i++)
        {
            if (snapshotsToBlend[i]?.audioMixer != this) throw new ArgumentException("A snapshot belongs to another mixer.", nameof(snapshotsToBlend));
            if (weights[i] > 0f) total += weights[i];
        }
        if (total <= 0f) return;
        BeginTransition(timeToReach);
        for (int g = 0; g < groups.Count; g++)
        {
            float sum = 0f;
            for (int i = 0; i < snapshotsToBlend.Length; i++)
                if (weights[i] > 0f) sum += snapshotsToBlend[i].GetVolume(g) * weights[i];
            to[g] = sum / total;
        }
        int chosen = -1;
        for (int i = 0; i < snapshotsToBlend.Length; i++)
        {
            if (weights[i] <= 0f) continue;
            if (chosen >= 0 && snapshotsToBlend[i] != snapshotsToBlend[chosen]) { chosen = -2; break; }
            chosen = i;
        }
        TargetSnapshot = chosen >= 0 ? snapshotsToBlend[chosen] : null;
    }

    internal void TransitionTo(AudioMixerSnapshot snapshot, float timeToReach)
    {
        BeginTransition(timeToReach);
        for (int g = 0; g < groups.Count; g++) to[g] = snapshot.GetVolume(g);
        TargetSnapshot = snapshot;
    }

    /// <summary>A group's own gain now (not including its parents).</summary>
    internal float GetOwnVolume(int groupIndex)
    {
        float t = Progress();
        return from[groupIndex] + (to[groupIndex] - from[groupIndex]) * t;
    }

    /// <summary>A snapshot's value changed; the mixer follows at once if it rests on that snapshot.</summary>
    internal void SnapshotChanged(AudioMixerSnapshot snapshot, int groupIndex)
    {
        if (TargetSnapshot != snapshot) return;
        float target = snapshot.GetVolume(groupIndex);
        if (Progress() >= 1f) from[groupIndex] = target;
        to[groupIndex] = target;
    }

    private void BeginTransition(float timeToReach)
    {
        // Start from wherever the groups are now, so a transition that interrupts another does not jump.
        for (int g = 0; g < groups.Count; g++) from[g] = GetOwnVolume(g);
        clock = EngineHost.Current?.Clock;
        startTime = clock?.UnscaledTime ?? 0f;
        duration = float.IsFinite(timeToReach) && timeToReach > 0f && clock != null ? timeToReach : 0f;
    }

    private float Progress()
    {
        if (duration <= 0f || clock == null) return 1f;
        float elapsed = clock.UnscaledTime - startTime;
        return elapsed >= duration ? 1f : elapsed <= 0f ? 0f : elapsed / duration;
    }

    private AudioMixerGroup AddGroupInternal(string groupName, AudioMixerGroup? parent)
    {
        ArgumentException.ThrowIfNullOrEmpty(groupName);
        if (FindGroup(groupName) != null) throw new ArgumentException($"The mixer {name} already has a group {groupName}.", nameof(groupName));
        var group = new AudioMixerGroup(this, groupName, parent, groups.Count);
        groups.Add(group);
        if (from.Length < groups.Count)
        {
            Array.Resize(ref from, groups.Count * 2);
            Array.Resize(ref to, groups.Count * 2);
        }
        foreach (var s in snapshots) s.GroupAdded();
        float rest = TargetSnapshot?.GetVolume(group.index) ?? 1f;
        from[group.index] = rest;
        to[group.index] = rest;
        return group;
    }

    /// <summary>Gain for a level in decibels; <see cref="SilenceDecibels"/> and below give 0.</summary>
    public static float DecibelsToLinear(float decibels) => decibels <= SilenceDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Decibels for a gain; 0 (or less) gives <see cref="SilenceDecibels"/>.</summary>
    public static float LinearToDecibels(float linear) => linear <= 0f ? SilenceDecibels : MathF.Max(SilenceDecibels, 20f * MathF.Log10(linear));

    public override string ToString() => $"AudioMixer {name}";
}
