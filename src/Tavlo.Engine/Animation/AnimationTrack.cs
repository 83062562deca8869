/*
 * Turns the keyed data of a clip into property changes on scene objects, with one track class per
 * kind of value. Bind looks up the object by path and lets BindTo choose what to keep: a
 * transform, a sprite renderer, the object itself or a setter. Apply then evaluates the track at a
 * clip time and writes the result through that binding. Bindings travel as plain objects and each
 * Apply casts back, so a binding must go only to the track that made it. Tracks with key arrays
 * sort a private copy by time, which the lookup in StepIndex depends on.
 */
using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// One animated property of a clip. A track is data, shared by every animator playing the clip; each animator
/// binds it once (finding the object at <see cref="Path"/> and the component it drives) and keeps that binding.
/// </summary>
internal abstract class AnimationTrack
{
    protected AnimationTrack(string path) => Path = path ?? "";

    /// <summary>The driven object: "" for the animator's own, else child names separated by '/'.</summary>
    public string Path { get; }

    /// <summary>
    /// Time of the last key, or 0 without keys; a clip with no explicit length takes the largest of
    /// these into account for its own.
    /// </summary>
    public abstract float EndTime { get; }

    /// <summary>Finds what the track drives under <paramref name="root"/>, or null when it is missing.</summary>
    public object? Bind(Transform root)
    {
        var t = Path.Length == 0 ? root : root.Find(Path);
        // A null binding is kept by the animator and skipped whenever it applies a pose.
        return t == null ? null : BindTo(t);
    }

    protected abstract object? BindTo(Transform target);

    /// <summary>Sets the bound property to the track's value at a clip time.</summary>
    public abstract void Apply(object bound, float time);

    /// <summary>
    /// Index of the last key at or before the time, for keys sorted by time. With keys at 0, 2.8
    /// and 2.95, time 2.9 gives 1 and 2.95 gives 2. A time before the first key also gives 0, and
    /// so does an empty array, so callers check for that first.
    /// </summary>
    protected static int StepIndex<T>((float time, T value)[] keys, float time)
    {
        int i = 0;
        while (i + 1 < keys.Length && keys[i + 1].time <= time) i++;
        return i;
    }
}

internal sealed class FloatTrack : AnimationTrack
{
    private readonly AnimatedProperty property;
    private readonly AnimationCurve curve;

    public FloatTrack(string path, AnimatedProperty property, AnimationCurve curve) : base(path)
    {
        this.property = property;
        this.curve = curve;
    }

    public override float EndTime => curve.EndTime;

    protected override object? BindTo(Transform target)
        => property == AnimatedProperty.SpriteAlpha ? target.gameObject.GetComponent<SpriteRenderer>() : target;

    public override void Apply(object bound, float time)
    {
        float v = curve.Evaluate(time);
        // Only SpriteAlpha binds a renderer, so the binding's type settles the case here.
        if (bound is SpriteRenderer sr)
        {
            sr.color = sr.color.WithAlpha(v);
            return;
        }
        var t = (Transform)bound;
        Vector3 p;
        // Single-axis cases read the whole vector, change one component and write it back, so
        // tracks for different axes of one object combine.
        switch (property)
        {
            case AnimatedProperty.LocalPositionX: p = t.localPosition; p.X = v; t.localPosition = p; break;
            case AnimatedProperty.LocalPositionY: p = t.localPosition; p.Y = v; t.localPosition = p; break;
            case AnimatedProperty.LocalPositionZ: p = t.localPosition; p.Z = v; t.localPosition = p; break;
            case AnimatedProperty.LocalScaleX: p = t.localScale; p.X = v; t.localScale = p; break;
            case AnimatedProperty.LocalScaleY: p = t.localScale; p.Y = v; t.localScale = p; break;
            case AnimatedProperty.LocalScaleZ: p = t.localScale; p.Z = v; t.localScale = p; break;
            case AnimatedProperty.LocalScale: t.localScale = new Vector3(v); break;
            case AnimatedProperty.LocalYaw: p = t.localEulerAngles; p.Y = v; t.localEulerAngles = p; break;
        }
    }
}

internal sealed class ColorTrack : AnimationTrack
{
    private readonly (float time, Color value)[] keys;

    public ColorTrack(string path, (float time, Color value)[] keys) : base(path) => this.keys = Sorted(keys);

    /// <summary>
    /// Sorts a copy, leaving the caller's array in its own order.
    /// </summary>
    private static (float, Color)[] Sorted((float, Color)[] keys)
    {
        var copy = ((float, Color)[])keys.Clone();
        Array.Sort(copy, static (a, b) => a.Item1.CompareTo(b.Item1));
        return copy;
    }

    public override float EndTime => keys.Length == 0 ? 0f : keys[^1].time;

    protected override object? BindTo(Transform target) => target.gameObject.GetComponent<SpriteRenderer>();

    public override void Apply(object bound, float time)
    {
        if (keys.Length == 0) return;
        var sr = (SpriteRenderer)bound;
        int i = StepIndex(keys, time);
        // Holds the first colour up to its key and the last one from its key on. Past this line
        // the time lies strictly between two keys, so the divisor below is positive: keys at 1 and
        // 3 with time 1.5 blend by 0.25.
        if (i + 1 >= keys.Length || time <= keys[i].time) { sr.color = keys[i].value; return; }
        var (t0, c0) = keys[i];
        var (t1, c1) = keys[i + 1];
        sr.color = Color.Lerp(c0, c1, (time - t0) / (t1 - t0));
    }
}

internal sealed class PictureTrack : AnimationTrack
{
    private readonly (float time, Picture? value)[] keys;

    public PictureTrack(string path, (float time, Picture? value)[] keys) : base(path)
    {
        this.keys = ((float, Picture?)[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Item1.CompareTo(b.Item1));
    }

    public override float EndTime => keys.Length == 0 ? 0f : keys[^1].time;

    protected override object? BindTo(Transform target) => target.gameObject.GetComponent<SpriteRenderer>();

    public override void Apply(object bound, float time)
    {
        if (keys.Length == 0) return;
        var sr = (SpriteRenderer)bound;
        var picture = keys[StepIndex(keys, time)].value;
        // A picture holds across many frames, so the renderer is written only when the reference
        // differs; a null key clears it.
        if (!ReferenceEquals(sr.sprite, picture)) sr.sprite = picture;
    }
}

internal sealed class ActiveTrack : AnimationTrack
{
    private readonly (float time, bool value)[] keys;

    public ActiveTrack(string path, (float time, bool value)[] keys) : base(path)
    {
        this.keys = ((float, bool)[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Item1.CompareTo(b.Item1));
    }

    public override float EndTime => keys.Length == 0 ? 0f : keys[^1].time;

    protected override object? BindTo(Transform target) => target.gameObject;

    public override void Apply(object bound, float time)
    {
        if (keys.Length == 0) return;
        var go = (GameObject)bound;
        bool active = keys[StepIndex(keys, time)].value;
        // Calls SetActive only on a change, not on every pose between keys.
        if (go.activeSelf != active) go.SetActive(active);
    }
}

internal sealed class CustomTrack : AnimationTrack
{
    private readonly AnimationCurve curve;
    private readonly Func<GameObject, Action<float>?> resolve;

    public CustomTrack(string path, AnimationCurve curve, Func<GameObject, Action<float>?> resolve) : base(path)
    {
        this.curve = curve;
        this.resolve = resolve;
    }

    public override float EndTime => curve.EndTime;

    protected override object? BindTo(Transform target) => resolve(target.gameObject);

    /// <summary>
    /// If the setter throws, the animator logs it and drops this binding, leaving the other tracks
    /// running.
    /// </summary>
    public override void Apply(object bound, float time) => ((Action<float>)bound)(curve.Evaluate(time));
}
