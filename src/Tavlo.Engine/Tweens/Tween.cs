using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// A handle to a running tween: a value driven from where it is to an end value over a duration.
/// <para>
/// Start one with the static methods (<see cref="To(Func{float}, Action{float}, float, float)"/> and its
/// overloads, <see cref="Sequence()"/>, <see cref="DelayedCall"/>) or with the shortcuts on transforms and sprite
/// renderers (<c>transform.TweenMove(...)</c>), then configure it fluently:
/// <c>transform.TweenScale(1.1f, 0.25f).SetEase(Ease.OutBack).SetDelay(0.5f).OnComplete(onPopped);</c>
/// </para>
/// <para>
/// Handles are small values. The default handle is empty: it is never active and every call on it does nothing,
/// so a field of this type starts out "no tween". Tweens are pooled, and a handle remembers which use of the pooled
/// state it belongs to: once its tween has finished or been killed, the handle reads as inactive and its calls do
/// nothing, even after the state has been reused by another tween.
/// </para>
/// <para>
/// A tween added to a <see cref="Engine.Sequence"/> belongs to it: its own handle then only reads, and controlling
/// calls (kill, pause, complete) are ignored; control the sequence instead.
/// </para>
/// <para>
/// Shortcuts for other components are one line over the target overloads, with static lambdas so that starting
/// one allocates nothing; the component becomes the target, so <c>component.KillTweens()</c> stops it and a
/// destroyed component ends it quietly:
/// <code>
/// public static Tween TweenFill(this Image image, float end, float duration)
///     => Tween.To(image, static i => i.fillAmount, static (i, v) => i.fillAmount = v, end, duration);
/// </code>
/// </para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    /// <summary>The ease tweens start with (sequences, shakes and punches start linear).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    internal readonly TweenCore? core;
    internal readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.version;
    }

    /// <summary>The state behind this handle, or null when the handle is empty or stale.</summary>
    internal TweenCore? Live => core != null && core.version == version && !core.killed ? core : null;

    /// <summary>The state when it may be controlled from outside (alive and not inside a sequence).</summary>
    private TweenCore? Controllable => Live is { parent: null } c ? c : null;

    // ----- reading -----

    /// <summary>True until the tween completes (and is killed by its auto-kill) or is killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>True while active, not paused and not yet complete.</summary>
    public bool IsPlaying => Live is { } c && c.playing && !c.complete;

    /// <summary>True once the tween has reached its end (only seen with auto-kill off, or from its callbacks).</summary>
    public bool IsComplete => Live is { } c && c.complete;

    /// <summary>Seconds of one cycle (not counting the delay or the loops).</summary>
    public float Duration => Live?.duration ?? 0f;

    /// <summary>Seconds played so far over all cycles, not counting the delay.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops => Live?.CompletedLoops ?? 0;

    /// <summary>The object the tween is kept under for kill-by-target, or null.</summary>
    public object? Target => Live?.target;

    // ----- control -----

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end and fires its completion.
    /// Its kill callback fires either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Controllable is { } c) c.system.Kill(c, complete);
    }

    /// <summary>Jumps to the end and fires the completion (an endless loop ends at the end of its current cycle).</summary>
    public void Complete()
    {
        if (Controllable is { } c) c.system.Complete(c);
    }

    public void Pause()
    {
        if (Controllable is { } c) c.playing = false;
    }

    public void Play()
    {
        if (Controllable is { } c) c.playing = true;
    }

    /// <summary>Back to the start values and playing again, delay included.</summary>
    public void Restart()
    {
        if (Controllable is { } c) c.Restart();
    }

    // ----- settings (chainable) -----

    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) { c.ease = ease; c.easeCurve = null; }
        return this;
    }

    /// <remarks>
    /// <paramref name="overshootOrAmplitude"/>: Back eases: how far to overshoot (default 1.70158). Elastic: the amplitude.<br/>
    /// <paramref name="period"/>: Elastic eases: the period as a fraction of the duration.<br/>
    /// </remarks>
    public Tween SetEase(Ease ease, float overshootOrAmplitude, float period = 0f)
    {
        if (Live is { } c) { c.ease = ease; c.easeCurve = null; c.easeOvershoot = overshootOrAmplitude; c.easePeriod = period; }
        return this;
    }

    /// <summary>Eases with a curve evaluated over [0, 1] (0 at the start, 1 at the end).</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } c) { c.ease = Ease.Custom; c.easeCurve = curve; }
        return this;
    }

    /// <summary>Waits this many seconds before starting (once, not per loop).</summary>
    public Tween SetDelay(float seconds)
    {
        if (Timing("a delay") is { } c) c.delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (−1 = without end; 0 and 1 both mean once).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Timing("loops") is { } c)
        {
            c.loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.loopType = loopType;
        }
        return this;
    }

    /// <summary>With true, runs on real time: it goes on while the time scale is 0 (menus over a paused game).</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        if (Live is { } c) c.ignoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Keeps the tween under this object for <see cref="Kill(object, bool)"/>; a destroyed target kills it.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } c) c.target = target;
        return this;
    }

    /// <summary>Reads the end value as an offset from the value at the start.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { } c && !c.captured) c.relative = relative;
        return this;
    }

    /// <summary>With false, a completed tween stays active (it can be restarted) until it is killed.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Live is { } c) c.autoKill = autoKill;
        return this;
    }

    /// <summary>
    /// With false, the tween's state is not reused after it dies. Handles never reach a reused state anyway; this
    /// is for code that wants a dead tween's state left alone.
    /// </summary>
    public Tween SetRecyclable(bool recyclable)
    {
        if (Live is { } c) c.recyclable = recyclable;
        return this;
    }

    /// <summary>Ties the tween to an object's life: killed when it is destroyed, optionally paused while it is inactive.</summary>
    public Tween SetLink(GameObject gameObject, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (Live is { } c) { c.link = gameObject; c.linkBehaviour = behaviour; }
        return this;
    }

    /// <summary>Once, when the tween first starts playing (after its delay).</summary>
    public Tween OnStart(Action? callback) { if (Live is { } c) c.onStart = callback; return this; }

    /// <summary>Every frame the tween moves, after the value has been set.</summary>
    public Tween OnUpdate(Action? callback) { if (Live is { } c) c.onUpdate = callback; return this; }

    /// <summary>Each time a cycle ends (with loops, once per cycle).</summary>
    public Tween OnStepComplete(Action? callback) { if (Live is { } c) c.onStepComplete = callback; return this; }

    /// <summary>When the tween reaches its end (also through <see cref="Complete"/> and <c>Kill(complete: true)</c>).</summary>
    public Tween OnComplete(Action? callback) { if (Live is { } c) c.onComplete = callback; return this; }

    /// <summary>When the tween dies: after completing (with auto-kill) or when killed, whichever comes first.</summary>
    public Tween OnKill(Action? callback) { if (Live is { } c) c.onKill = callback; return this; }

    private TweenCore? Timing(string what)
    {
        var c = Live;
        if (c == null) return null;
        if (c.parent != null || c.started)
        {
            Log.Warning($"[Tween] cannot set {what} on a tween that has started or belongs to a sequence; ignored.");
            return null;
        }
        return c;
    }

    // ----- equality -----

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    // ----- starting tweens -----

    internal static TweenSystem? System()
    {
        var system = TweenSystem.For(Scene.Active);
        if (system == null) Log.Warning("[Tween] no scene is active; the tween was not started.");
        return system;
    }

    internal static Tween Start(TweenBinding binding, object? accessorTarget, Delegate? getter, Delegate? setter, Vector4 end, float duration, object? target)
    {
        var system = System();
        if (system == null) return default;
        var c = system.Take(TweenKind.Value, root: true);
        c.binding = binding;
        c.accessorTarget = accessorTarget;
        c.getter = getter;
        c.setter = setter;
        c.givenEnd = end;
        c.duration = Sanitize(duration);
        c.target = target;
        return new Tween(c);
    }

    internal static Tween StartPath(TweenKind kind, TweenBinding binding, object? accessorTarget, Delegate? getter, Delegate? setter,
        Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut, float elasticity, object? target)
    {
        var system = System();
        if (system == null) return default;
        var c = system.Take(kind, root: true);
        c.binding = binding;
        c.accessorTarget = accessorTarget;
        c.getter = getter;
        c.setter = setter;
        c.strength = strength;
        c.duration = Sanitize(duration);
        c.vibrato = Math.Max(1, vibrato);
        c.randomness = randomness;
        c.fadeOut = fadeOut;
        c.elasticity = elasticity;
        c.target = target;
        return new Tween(c);
    }

    internal static float Sanitize(float seconds) => float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;

    internal Tween WithRotateMode(RotateMode mode)
    {
        if (Live is { } c) c.rotateMode = mode;
        return this;
    }

    /// <summary>Tweens a float through a getter and a setter. Lambdas that capture variables allocate in the caller.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Start(ClosureBinding<float>.Instance, null, Check(getter), Check(setter), TweenValue<float>.Pack(endValue), duration, null);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Start(ClosureBinding<Vector2>.Instance, null, Check(getter), Check(setter), TweenValue<Vector2>.Pack(endValue), duration, null);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Start(ClosureBinding<Vector3>.Instance, null, Check(getter), Check(setter), TweenValue<Vector3>.Pack(endValue), duration, null);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Start(ClosureBinding<Color>.Instance, null, Check(getter), Check(setter), TweenValue<Color>.Pack(endValue), duration, null);

    /// <summary>
    /// Tweens a float of <paramref name="target"/> through accessors that take the target. With static lambdas
    /// (<c>static t => t.fillAmount</c>) this allocates nothing. The target becomes the tween's target: a destroyed
    /// target kills the tween, and <see cref="Kill(object, bool)"/> reaches it.
    /// </summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter, float endValue, float duration) where TTarget : class
        => Start(TargetBinding<TTarget, float>.Instance, Check(target), Check(getter), Check(setter), TweenValue<float>.Pack(endValue), duration, target);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter, Vector2 endValue, float duration) where TTarget : class
        => Start(TargetBinding<TTarget, Vector2>.Instance, Check(target), Check(getter), Check(setter), TweenValue<Vector2>.Pack(endValue), duration, target);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 endValue, float duration) where TTarget : class
        => Start(TargetBinding<TTarget, Vector3>.Instance, Check(target), Check(getter), Check(setter), TweenValue<Vector3>.Pack(endValue), duration, target);

    public static Tween To<TTarget>(TTarget target, Func<TTarget, Color> getter, Action<TTarget, Color> setter, Color endValue, float duration) where TTarget : class
        => Start(TargetBinding<TTarget, Color>.Instance, Check(target), Check(getter), Check(setter), TweenValue<Color>.Pack(endValue), duration, target);

    /// <summary>Turns a rotation about the vertical axis to a yaw in degrees (0 faces +z, 90 faces +x).</summary>
    public static Tween ToYaw(Func<Quaternion> getter, Action<Quaternion> setter, float endYaw, float duration, RotateMode mode = RotateMode.Shortest)
        => Start(YawClosureBinding.Instance, null, Check(getter), Check(setter), new Vector4(endYaw, 0f, 0f, 0f), duration, null).WithRotateMode(mode);

    public static Tween ToYaw<TTarget>(TTarget target, Func<TTarget, Quaternion> getter, Action<TTarget, Quaternion> setter, float endYaw, float duration, RotateMode mode = RotateMode.Shortest) where TTarget : class
        => Start(YawTargetBinding<TTarget>.Instance, Check(target), Check(getter), Check(setter), new Vector4(endYaw, 0f, 0f, 0f), duration, target).WithRotateMode(mode);

    /// <summary>
    /// Shakes a Vector3 of a target about its value at the start, returning there at the end.
    /// </summary>
    /// <remarks>
    /// <paramref name="strength"/>: Largest offset per axis; zero axes stay still.<br/>
    /// <paramref name="vibrato"/>: Vibrations per second.<br/>
    /// <paramref name="randomness"/>: Degrees (0–180) by which each swing may turn away from straight back.<br/>
    /// <paramref name="fadeOut"/>: Whether the swings shrink towards the end.<br/>
    /// </remarks>
    public static Tween Shake<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, float duration,
        Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) where TTarget : class
        => StartPath(TweenKind.Shake, TargetBinding<TTarget, Vector3>.Instance, Check(target), Check(getter), Check(setter),
            strength, duration, vibrato, randomness, fadeOut, 0f, target);

    /// <summary>
    /// Punches a Vector3 of a target towards start + <paramref name="punch"/> and springs it back, ending at the start.
    /// </summary>
    /// <remarks>
    /// <paramref name="vibrato"/>: Swings per second.<br/>
    /// <paramref name="elasticity"/>: 0–1: how far each swing back passes the start (0 = not at all).<br/>
    /// </remarks>
    public static Tween Punch<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) where TTarget : class
        => StartPath(TweenKind.Punch, TargetBinding<TTarget, Vector3>.Instance, Check(target), Check(getter), Check(setter),
            punch, duration, vibrato, 0f, false, elasticity, target);

    /// <summary>A new empty sequence to fill with Append, Join, Insert and intervals.</summary>
    public static Sequence Sequence()
    {
        var system = System();
        if (system == null) return default;
        return new Sequence(system.Take(TweenKind.Sequence, root: true));
    }

    /// <summary>Calls <paramref name="callback"/> after a delay (killing the handle cancels it).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var system = System();
        if (system == null) return default;
        var c = system.Take(TweenKind.Callback, root: true);
        c.delay = Sanitize(delay);
        c.callback = callback;
        c.ignoreTimeScale = ignoreTimeScale;
        return new Tween(c);
    }

    // ----- by target -----

    /// <summary>Kills every tween whose target is <paramref name="target"/> (transform shortcuts target the transform); returns how many.</summary>
    public static int Kill(object? target, bool complete = false)
        => target == null ? 0 : TweenSystem.For(Scene.Active)?.KillTarget(target, complete) ?? 0;

    /// <summary>Kills every tween of the active scene; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenSystem.For(Scene.Active)?.KillAll(complete) ?? 0;

    /// <summary>True when a live tween has this target.</summary>
    public static bool IsTweening(object? target)
        => target != null && (Scene.Active?.GetSystem<TweenSystem>()?.IsTweening(target) ?? false);

    private static T Check<T>(T value) where T : class => value ?? throw new ArgumentNullException(typeof(T).Name);
}
