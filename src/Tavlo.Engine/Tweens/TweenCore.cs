using System.Numerics;

namespace Tavlo.Engine;

internal enum TweenKind : byte { Value, Shake, Punch, Sequence, Callback }

/// <summary>
/// The pooled state behind a <see cref="Tween"/> or <see cref="Sequence"/> handle. Time is kept as a position in
/// [0, duration × loops] after the start delay; every change of position goes through <see cref="Goto"/>, which
/// applies the value (or, for a sequence, moves its children) and fires the callbacks that position crosses.
/// </summary>
internal sealed class TweenCore
{
    /// <summary>Floating-point slack when deciding that a tween has reached its end (frame times are sums of floats).</summary>
    internal const float EndTolerance = 1e-5f;

    /// <summary>A frame that spans more loop cycles than this (a tiny cycle, a huge step) skips the rest.</summary>
    private const int MaxCyclesPerStep = 64;

    /// <summary>Room for the children of a busy sequence, so a pooled state that becomes one does not grow its list.</summary>
    private const int ChildrenCapacity = 8;

    /// <summary>
    /// An endless loop folds its position back by an even number of cycles once it has run this many, so float
    /// precision does not wear away over a long session (an even fold keeps yoyo direction).
    /// </summary>
    private const int FoldCycles = 32;

    internal readonly TweenSystem system;
    /// <summary>Bumped when the tween dies, so handles to the previous use read as inactive.</summary>
    internal int version;
    internal bool killed;
    /// <summary>Back in the pool: a sequence's child recycled with it is not recycled again as a root.</summary>
    internal bool pooled;
    internal TweenCore? parent;
    internal float sequenceStart;

    internal TweenKind kind;
    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal float easeOvershoot, easePeriod;
    internal AnimationCurve? easeCurve;
    internal bool ignoreTimeScale, autoKill = true, recyclable = true, relative, playing = true;
    internal object? target;
    internal GameObject? link;
    internal LinkBehaviour linkBehaviour;

    internal TweenBinding? binding;
    internal object? accessorTarget;
    internal Delegate? getter, setter;
    internal Vector4 givenEnd, startValue, endValue;
    internal RotateMode rotateMode;
    internal bool captured;

    internal Vector3 strength;
    internal int vibrato;
    internal float randomness, elasticity;
    internal bool fadeOut;
    private Vector3[] points = Array.Empty<Vector3>();
    private int pointCount;

    internal float delayElapsed;
    internal bool delayDone;
    internal float position;
    /// <summary>Cycles of an endless loop folded out of <see cref="position"/>.</summary>
    internal int foldedLoops;
    internal bool started, complete;

    internal readonly List<TweenCore> children = new(ChildrenCapacity);
    internal float lastInsertTime;
    internal Action? callback;

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    internal TweenCore(TweenSystem system) => this.system = system;

    internal bool IsNested => parent != null;

    /// <summary>Length of all cycles together (excluding the delay); infinite for endless loops.</summary>
    internal float FullDuration
    {
        get
        {
            if (duration <= 0f) return 0f;
            return loops < 0 ? float.PositiveInfinity : duration * Math.Max(1, loops);
        }
    }

    internal int CompletedLoops => duration <= 0f ? (complete ? 1 : 0) : foldedLoops + CompletedLoopsAt(position);

    /// <summary>Seconds played over all cycles.</summary>
    internal float Elapsed => foldedLoops * duration + position;

    private int CompletedLoopsAt(float p)
    {
        if (duration <= 0f) return 0;
        if (loops >= 0 && p >= FullDuration) return Math.Max(1, loops);
        return (int)(p / duration);
    }

    // ----- advancing -----

    /// <summary>Advances a root tween by a frame's time, counting down its delay first.</summary>
    internal void Step(float dt)
    {
        if (!delayDone)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - EndTolerance) return;
            dt = MathF.Max(0f, delayElapsed - delay);
            delayDone = true;
        }
        Goto(position + dt, silent: false);
    }

    /// <summary>
    /// Moves to a position (clamped to the tween's length). Forward moves fire callbacks; <paramref name="silent"/>
    /// moves (rewinds) fire none.
    /// </summary>
    internal void Goto(float p, bool silent)
    {
        if (killed) return;
        float full = FullDuration;
        if (p < 0f) p = 0f;
        if (p >= full - EndTolerance) p = full;
        bool forward = p >= position;
        if (!started)
        {
            if (!forward) return;
            started = true;
            if (!silent) Fire(onStart);
            if (killed) return;
        }
        else if (p == position && (complete || p < full))
        {
            // Nothing moved (a paused clock): leave the value alone so game code may set it meanwhile.
            return;
        }
        if (!captured && kind is TweenKind.Value or TweenKind.Shake or TweenKind.Punch) Capture();

        float old = position;
        position = p;
        if (p < full) complete = false;
        switch (kind)
        {
            case TweenKind.Sequence: RenderSequence(old, p); break;
            case TweenKind.Callback: break;
            default: RenderLeaf(p); break;
        }
        if (killed || silent) return;

        if (forward && duration > 0f)
        {
            int from = CompletedLoopsAt(old), to = CompletedLoopsAt(p);
            for (int i = from; i < to && i - from < MaxCyclesPerStep && !killed; i++) Fire(onStepComplete);
        }
        if (killed) return;
        if (forward) Fire(onUpdate);
        if (!killed && !complete && p >= full)
        {
            complete = true;
            if (duration <= 0f) Fire(onStepComplete);
            if (kind == TweenKind.Callback) Fire(callback);
            if (!killed) Fire(onComplete);
        }
        if (loops < 0 && duration > 0f && position >= FoldCycles * duration)
        {
            int pairs = (int)(position / (2f * duration));
            position -= pairs * 2f * duration;
            foldedLoops += pairs * 2;
        }
    }

    /// <summary>Jumps to the end (the end of the current cycle for endless loops) and fires the completion.</summary>
    internal void CompleteNow()
    {
        if (killed || complete) return;
        delayDone = true;
        if (loops < 0 && duration > 0f)
        {
            float end = ((int)(position / duration) + 1) * duration;
            Goto(end, silent: false);
            if (killed || complete) return;
            complete = true;
            Fire(onComplete);
        }
        else
        {
            Goto(FullDuration, silent: false);
        }
    }

    /// <summary>Back to the start (values included) and playing; the start delay runs again.</summary>
    internal void Restart()
    {
        if (killed) return;
        if (started) Goto(0f, silent: true);
        position = 0f;
        foldedLoops = 0;
        complete = false;
        delayDone = false;
        delayElapsed = 0f;
        playing = true;
    }

    /// <summary>Kills the tween (and the tweens inside it); handles to it go stale at once.</summary>
    internal void Kill(bool silent)
    {
        if (killed) return;
        killed = true;
        version++;
        playing = false;
        if (!silent) Fire(onKill);
        for (int i = 0; i < children.Count; i++) children[i].Kill(silent);
    }

    internal static void Fire(Action? action)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error("[Tween] a tween callback failed", e);
        }
    }

    // ----- values -----

    private void Capture()
    {
        captured = true;
        if (binding == null || IsGone(accessorTarget)) return;
        Vector4 current = binding.Get(this);
        startValue = current;
        switch (kind)
        {
            case TweenKind.Value:
                bool add = relative || (binding.IsAngle && rotateMode == RotateMode.Relative);
                endValue = add ? current + givenEnd : givenEnd;
                if (binding.IsAngle && rotateMode == RotateMode.Shortest && !relative)
                {
                    endValue = new Vector4(
                        current.X + Mathx.DeltaAngle(current.X, givenEnd.X),
                        current.Y + Mathx.DeltaAngle(current.Y, givenEnd.Y),
                        current.Z + Mathx.DeltaAngle(current.Z, givenEnd.Z),
                        current.W + Mathx.DeltaAngle(current.W, givenEnd.W));
                }
                break;
            case TweenKind.Shake:
                BuildShake();
                break;
            case TweenKind.Punch:
                BuildPunch();
                break;
        }
    }

    private void RenderLeaf(float p)
    {
        if (binding == null || IsGone(accessorTarget)) return;
        float fraction;
        if (duration <= 0f)
        {
            fraction = 1f;
        }
        else
        {
            int cycle;
            float local;
            if (loops >= 0 && p >= FullDuration)
            {
                cycle = Math.Max(1, loops) - 1;
                local = duration;
            }
            else
            {
                cycle = (int)(p / duration);
                local = p - cycle * duration;
            }
            bool backward = loopType == LoopType.Yoyo && (cycle & 1) == 1;
            fraction = (backward ? duration - local : local) / duration;
        }
        float e = Easing.Evaluate(ease, fraction, easeOvershoot, easePeriod, easeCurve);
        if (kind == TweenKind.Value)
        {
            binding.Set(this, startValue + (endValue - startValue) * e);
        }
        else
        {
            Vector3 offset = PathAt(e);
            binding.Set(this, startValue + new Vector4(offset, 0f));
        }
    }

    internal static bool IsGone(object? o) => o is EngineObject eo && !eo.IsAlive;

    // ----- shakes and punches -----

    private int PathPointCount() => Math.Max(2, (int)MathF.Round(vibrato * duration));

    private void EnsurePoints(int n)
    {
        if (points.Length < n) points = new Vector3[Math.Max(n, points.Length * 2)];
        pointCount = n;
    }

    private void BuildShake()
    {
        int n = PathPointCount();
        EnsurePoints(n);
        var rng = system.Random;
        Vector3 mask = new(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f);
        int axes = (int)(mask.X + mask.Y + mask.Z);
        float spread = Math.Clamp(randomness, 0f, 180f);
        Vector3 dir;
        if (axes <= 1) dir = mask;
        else if (axes == 2) dir = PlaneDirection(mask, rng.Range(0f, 360f));
        else dir = rng.OnUnitSphere();
        for (int i = 0; i < n - 1; i++)
        {
            float fade = fadeOut ? 1f - i / (float)(n - 1) : 1f;
            Vector3 d;
            if (axes <= 1)
            {
                float sign = (i & 1) == 0 ? 1f : -1f;
                float amount = spread > 0f ? MathF.Cos(rng.Range(-spread, spread) * Mathx.Deg2Rad) : 1f;
                d = dir * (sign * MathF.Max(0f, amount));
            }
            else
            {
                if (i > 0)
                {
                    Vector3 axis = axes == 2 ? Vector3.One - mask : PerpendicularTo(dir, rng);
                    float turn = rng.Range(-spread, spread) * Mathx.Deg2Rad;
                    dir = Vector3.Normalize(Vector3.Transform(-dir, Quaternion.CreateFromAxisAngle(axis, turn)));
                }
                d = dir;
            }
            points[i] = d * strength * fade;
        }
        points[n - 1] = Vector3.Zero;
    }

    private static Vector3 PlaneDirection(Vector3 mask, float degrees)
    {
        float r = degrees * Mathx.Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        if (mask.X == 0f) return new Vector3(0f, c, s);
        if (mask.Y == 0f) return new Vector3(c, 0f, s);
        return new Vector3(c, s, 0f);
    }

    private static Vector3 PerpendicularTo(Vector3 d, RandomStream rng)
    {
        for (int attempt = 0; attempt < 4; attempt++)
        {
            Vector3 c = Vector3.Cross(d, rng.OnUnitSphere());
            if (c.LengthSquared() > 1e-6f) return Vector3.Normalize(c);
        }
        return MathF.Abs(d.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(d, Vector3.UnitY)) : Vector3.UnitX;
    }

    private void BuildPunch()
    {
        int n = PathPointCount();
        EnsurePoints(n);
        float bounce = Math.Clamp(elasticity, 0f, 1f);
        for (int i = 0; i < n - 1; i++)
        {
            float decay = 1f - i / (float)(n - 1);
            points[i] = strength * decay * ((i & 1) == 0 ? 1f : -bounce);
        }
        points[n - 1] = Vector3.Zero;
    }

    /// <summary>The offset along the shake or punch path at a progress in [0, 1]; each leg eases in and out.</summary>
    private Vector3 PathAt(float e)
    {
        if (pointCount == 0) return Vector3.Zero;
        e = Mathx.Clamp01(e);
        float s = e * pointCount;
        int i = Math.Min((int)s, pointCount - 1);
        float local = Mathx.Clamp01(s - i);
        Vector3 from = i == 0 ? Vector3.Zero : points[i - 1];
        float smooth = 0.5f - 0.5f * MathF.Cos(MathF.PI * local);
        return Vector3.Lerp(from, points[i], smooth);
    }

    // ----- sequences -----

    /// <summary>Adds a child at a time on this sequence's timeline, keeping children in time order.</summary>
    internal void AddChild(TweenCore child, float at)
    {
        if (child.loops < 0) child.loops = 1;
        child.parent = this;
        child.sequenceStart = MathF.Max(0f, at) + MathF.Max(0f, child.delay);
        child.delay = 0f;
        child.delayDone = true;
        int i = children.Count;
        while (i > 0 && children[i - 1].sequenceStart > child.sequenceStart) i--;
        children.Insert(i, child);
        lastInsertTime = MathF.Max(0f, at);
        duration = MathF.Max(duration, child.sequenceStart + child.FullDuration);
    }

    private bool IsBackwardCycle(int cycle) => loopType == LoopType.Yoyo && (cycle & 1) == 1;

    private int CycleAt(float p)
    {
        if (loops >= 0 && p >= FullDuration) return Math.Max(1, loops) - 1;
        return (int)(p / duration);
    }

    /// <summary>The point on the sequence's own timeline for a position (mirrored in backward cycles, eased).</summary>
    private float TimelineAt(float p, int cycle)
    {
        float local = loops >= 0 && p >= FullDuration ? duration : p - cycle * duration;
        if (IsBackwardCycle(cycle)) local = duration - local;
        if (ease == Ease.Linear) return Math.Clamp(local, 0f, duration);
        return Math.Clamp(Easing.Evaluate(ease, local / duration, easeOvershoot, easePeriod, easeCurve) * duration, 0f, duration);
    }

    private void RenderSequence(float old, float p)
    {
        if (duration <= 0f)
        {
            if (p >= old) RenderForward(0f); else RenderBackward(0f);
            return;
        }
        if (p < old)
        {
            RenderBackward(TimelineAt(p, CycleAt(p)));
            return;
        }
        int c0 = CycleAt(old), c1 = CycleAt(p);
        if (c1 - c0 > MaxCyclesPerStep) c0 = c1 - MaxCyclesPerStep;
        while (c0 < c1)
        {
            // Finish the current cycle, then set up the next one.
            if (IsBackwardCycle(c0)) RenderBackward(0f); else RenderForward(duration);
            if (killed) return;
            c0++;
            if (loopType == LoopType.Restart) RenderBackward(0f);
            if (killed) return;
        }
        float t = TimelineAt(p, c1);
        if (IsBackwardCycle(c1)) RenderBackward(t); else RenderForward(t);
    }

    /// <summary>Plays the children forward up to timeline point t, in time order.</summary>
    private void RenderForward(float t)
    {
        for (int i = 0; i < children.Count && !killed; i++)
        {
            var c = children[i];
            if (c.complete || t < c.sequenceStart) continue;
            float local = MathF.Min(t - c.sequenceStart, c.FullDuration);
            if (c.started && local <= c.position && c.FullDuration > 0f) continue;
            c.Goto(local, silent: false);
        }
    }

    /// <summary>
    /// Moves the children back to timeline point t, latest first, so earlier tweens win on shared values. Children
    /// fire no callbacks going backward; passing a point again forward fires them again.
    /// </summary>
    private void RenderBackward(float t)
    {
        for (int i = children.Count - 1; i >= 0 && !killed; i--)
        {
            var c = children[i];
            if (!c.started) continue;
            float full = c.FullDuration;
            bool reset = full <= 0f ? t <= c.sequenceStart : t < c.sequenceStart + full;
            if (!reset) continue;
            float local = Math.Clamp(t - c.sequenceStart, 0f, full);
            if (local < c.position) c.Goto(local, silent: true);
            c.complete = false;
        }
    }

    // ----- pooling -----

    /// <summary>Clears every setting and runtime field for the next use; the version is kept.</summary>
    internal void Reset()
    {
        killed = false;
        parent = null;
        sequenceStart = 0f;
        kind = TweenKind.Value;
        duration = 0f;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Tween.DefaultEase;
        easeOvershoot = 0f;
        easePeriod = 0f;
        easeCurve = null;
        ignoreTimeScale = false;
        autoKill = true;
        recyclable = true;
        relative = false;
        playing = true;
        target = null;
        link = null;
        linkBehaviour = LinkBehaviour.KillOnDestroy;
        binding = null;
        accessorTarget = null;
        getter = null;
        setter = null;
        givenEnd = startValue = endValue = Vector4.Zero;
        rotateMode = RotateMode.Shortest;
        captured = false;
        strength = Vector3.Zero;
        vibrato = 0;
        randomness = 0f;
        elasticity = 0f;
        fadeOut = false;
        pointCount = 0;
        delayElapsed = 0f;
        delayDone = false;
        position = 0f;
        foldedLoops = 0;
        started = false;
        complete = false;
        children.Clear();
        lastInsertTime = 0f;
        callback = null;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
    }
}
