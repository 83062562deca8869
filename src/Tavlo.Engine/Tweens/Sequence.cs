namespace Tavlo.Engine;

/// <summary>
/// A handle to a timeline of tweens, intervals and callbacks that plays as one tween. Build it right after
/// <see cref="Tween.Sequence()"/>, before it starts playing (at the next tween phase):
/// <code>
/// var pop = Tween.Sequence()
///     .AppendInterval(0.5f)
///     .Append(star.TweenScale(1.1f, 0.25f))
///     .Append(star.TweenScale(1f, 0.15f))
///     .OnKill(() => popSequence = default);
/// </code>
/// A tween added here stops being a tween of its own: the sequence plays it, and a tween's start value is read
/// when the sequence reaches it, so consecutive tweens of one value chain naturally. Its own delay shifts it along
/// the timeline; endless loops inside a sequence play once. Converts to <see cref="Tween"/> implicitly, so it can be
/// stored, killed and nested like any tween.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween handle;

    internal Sequence(TweenCore core) => handle = new Tween(core);

    public static implicit operator Tween(Sequence sequence) => sequence.handle;

    public bool IsActive => handle.IsActive;
    public bool IsPlaying => handle.IsPlaying;
    public bool IsComplete => handle.IsComplete;
    /// <summary>Seconds of one pass of the timeline.</summary>
    public float Duration => handle.Duration;
    public float Elapsed => handle.Elapsed;
    public int CompletedLoops => handle.CompletedLoops;
    public object? Target => handle.Target;

    public void Kill(bool complete = false) => handle.Kill(complete);
    public void Complete() => handle.Complete();
    public void Pause() => handle.Pause();
    public void Play() => handle.Play();
    public void Restart() => handle.Restart();

    // ----- building -----

    /// <summary>Adds a tween (or sequence) at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Building() is { } s && Adoptable(s, tween) is { } c) s.AddChild(c, s.duration);
        return this;
    }

    /// <summary>Adds a tween at the start time of the element added last, so they play together.</summary>
    public Sequence Join(Tween tween)
    {
        if (Building() is { } s && Adoptable(s, tween) is { } c) s.AddChild(c, s.lastInsertTime);
        return this;
    }

    /// <summary>Adds a tween at a time on the timeline (seconds from its start).</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (Building() is { } s && Adoptable(s, tween) is { } c) s.AddChild(c, Tween.Sanitize(atTime));
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Building() is { } s)
        {
            s.lastInsertTime = s.duration;
            s.duration += Tween.Sanitize(seconds);
        }
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Building() is { } s) AddCallback(s, s.duration, callback);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches a time.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        if (Building() is { } s) AddCallback(s, Tween.Sanitize(atTime), callback);
        return this;
    }

    private static void AddCallback(TweenCore s, float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = s.system.Take(TweenKind.Callback, root: false);
        c.callback = callback;
        s.AddChild(c, at);
    }

    private TweenCore? Building()
    {
        var s = handle.Live;
        if (s == null) return null;
        if (s.started || s.parent != null)
        {
            Log.Warning("[Tween] a sequence cannot change once it has started playing or has been added to another; ignored.");
            return null;
        }
        return s;
    }

    private static TweenCore? Adoptable(TweenCore sequence, Tween tween)
    {
        var c = tween.Live;
        if (c == null) return null;
        if (c.parent != null || c.started || ReferenceEquals(c, sequence) || Contains(c, sequence))
        {
            Log.Warning("[Tween] a tween that has started, already belongs to a sequence or contains this one cannot be added; ignored.");
            return null;
        }
        return c;
    }

    private static bool Contains(TweenCore outer, TweenCore inner)
    {
        for (var p = inner.parent; p != null; p = p.parent)
            if (ReferenceEquals(p, outer)) return true;
        return false;
    }

    // ----- settings (chainable) -----

    public Sequence SetEase(Ease ease) { handle.SetEase(ease); return this; }
    public Sequence SetEase(Ease ease, float overshootOrAmplitude, float period = 0f) { handle.SetEase(ease, overshootOrAmplitude, period); return this; }
    public Sequence SetEase(AnimationCurve curve) { handle.SetEase(curve); return this; }
    public Sequence SetDelay(float seconds) { handle.SetDelay(seconds); return this; }
    public Sequence SetLoops(int loops, LoopType loopType = LoopType.Restart) { handle.SetLoops(loops, loopType); return this; }
    public Sequence SetUpdate(bool ignoreTimeScale) { handle.SetUpdate(ignoreTimeScale); return this; }
    public Sequence SetTarget(object? target) { handle.SetTarget(target); return this; }
    public Sequence SetAutoKill(bool autoKill) { handle.SetAutoKill(autoKill); return this; }
    public Sequence SetRecyclable(bool recyclable) { handle.SetRecyclable(recyclable); return this; }
    public Sequence SetLink(GameObject gameObject, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy) { handle.SetLink(gameObject, behaviour); return this; }
    public Sequence OnStart(Action? callback) { handle.OnStart(callback); return this; }
    public Sequence OnUpdate(Action? callback) { handle.OnUpdate(callback); return this; }
    public Sequence OnStepComplete(Action? callback) { handle.OnStepComplete(callback); return this; }
    public Sequence OnComplete(Action? callback) { handle.OnComplete(callback); return this; }
    public Sequence OnKill(Action? callback) { handle.OnKill(callback); return this; }

    public bool Equals(Sequence other) => handle.Equals(other.handle);
    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);
    public override int GetHashCode() => handle.GetHashCode();
    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);
    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
