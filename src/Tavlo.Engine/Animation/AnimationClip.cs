namespace Tavlo.Engine;

/// <summary>
/// Keyed properties over time, played by an animator state. Tracks name their object by a path below the
/// animator's object ("" for the object itself, "Face" or "Body/Face" for descendants); a missing object or
/// component leaves that track out. Events call the handlers registered by name on the animator.
/// <code>
/// var blink = new AnimationClip("Blink")
///     .AddPicture("Face", (0f, open), (2.8f, shut), (2.95f, open))
///     .AddFloat("", AnimatedProperty.LocalScaleY, AnimationCurve.Polyline((0f, 1f), (1.5f, 1.05f), (3f, 1f)))
///     .AddEvent(2.8f, "Blinked");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;

    public AnimationClip(string name, bool loop = true)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Whether the clip starts over at its end; a clip that does not loop holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of one pass: set explicitly, or else the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (length.HasValue) return length.Value;
            float end = 0f;
            foreach (var t in tracks) end = MathF.Max(end, t.EndTime);
            foreach (var e in events) end = MathF.Max(end, e.Time);
            return end;
        }
        set => length = MathF.Max(0f, value);
    }

    internal IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip AddFloat(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        tracks.Add(new FloatTrack(path, property, curve));
        return this;
    }

    /// <summary>A sprite renderer's colour, blended between keys.</summary>
    public AnimationClip AddColor(string path, params (float time, Color color)[] keys)
    {
        tracks.Add(new ColorTrack(path, keys));
        return this;
    }

    /// <summary>A sprite renderer's picture, switched at each key.</summary>
    public AnimationClip AddPicture(string path, params (float time, Picture? picture)[] keys)
    {
        tracks.Add(new PictureTrack(path, keys));
        return this;
    }

    /// <summary>An object's active flag, switched at each key.</summary>
    public AnimationClip AddActive(string path, params (float time, bool active)[] keys)
    {
        tracks.Add(new ActiveTrack(path, keys));
        return this;
    }

    /// <summary>
    /// Any float property: <paramref name="resolve"/> is called once per animator with the object at the path and
    /// returns the setter to drive (or null to leave the track out), e.g.
    /// <c>go => go.GetComponent&lt;Image&gt;() is { } img ? v => img.fillAmount = v : null</c>.
    /// </summary>
    public AnimationClip AddCustom(string path, AnimationCurve curve, Func<GameObject, Action<float>?> resolve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        ArgumentNullException.ThrowIfNull(resolve);
        tracks.Add(new CustomTrack(path, curve, resolve));
        return this;
    }

    /// <summary>Calls the animator's handler named <paramref name="name"/> each time a pass reaches <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var e = new AnimationEvent(MathF.Max(0f, time), name);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }
}
