namespace Tavlo.Engine;

/// <summary>
/// Runs the scene's tweens once per frame, after routines and before LateUpdate, on the host clock (scaled time, or
/// real time for tweens set to ignore the time scale). Tweens live in a pool: a finished tween's state is reused by
/// the next one started, so starting tweens during play allocates nothing once the pool is warm. Tweens started
/// before this phase advance in the same frame; tweens started from a tween callback begin next frame.
/// </summary>
public sealed class TweenSystem : SceneSystem
{
    /// <summary>Runs before the animators (which run in the same phase).</summary>
    public const int SystemOrder = 100;

    private readonly List<TweenCore> roots = new(256);
    private readonly Stack<TweenCore> pool = new(256);
    private bool disposed;

    public override int Order => SystemOrder;

    /// <summary>The tween system of a scene, created on first use.</summary>
    public static TweenSystem? For(Scene? scene)
        => scene == null ? null : scene.GetSystem<TweenSystem>() ?? scene.AddSystem(new TweenSystem());

    /// <summary>Tweens and sequences alive at the top level (not counting those inside sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < roots.Count; i++)
                if (!roots[i].killed && roots[i].parent == null) n++;
            return n;
        }
    }

    /// <summary>Finished tween states waiting to be reused.</summary>
    public int PooledCount => pool.Count;

    internal RandomStream Random => Scene.Host.CosmeticRandom;

    /// <summary>Fills the pool ahead of play so the first tweens allocate nothing either.</summary>
    public void Warm(int count)
    {
        while (pool.Count < count) pool.Push(new TweenCore(this));
    }

    internal TweenCore Take(TweenKind kind, bool root)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        core.Reset();
        core.pooled = false;
        core.kind = kind;
        if (kind is TweenKind.Sequence or TweenKind.Shake or TweenKind.Punch) core.ease = Ease.Linear;
        if (disposed)
        {
            core.Kill(silent: true);
            return core;
        }
        if (root) roots.Add(core);
        return core;
    }

    public override void AfterRoutines()
    {
        var clock = Scene.Host.Clock;
        float scaled = clock.DeltaTime, unscaled = clock.UnscaledDeltaTime;
        int count = roots.Count;
        for (int i = 0; i < count; i++)
        {
            var t = roots[i];
            if (t.killed || t.parent != null || !t.playing) continue;
            if (TweenCore.IsGone(t.accessorTarget) || TweenCore.IsGone(t.target) || (t.link is { } l && !l.IsAlive))
            {
                t.Kill(silent: false);
                continue;
            }
            if (t.link != null && t.linkBehaviour == LinkBehaviour.PauseWhileInactive && !t.link.activeInHierarchy) continue;
            if (t.complete) continue;
            try
            {
                t.Step(t.ignoreTimeScale ? unscaled : scaled);
                if (t.complete && t.autoKill) t.Kill(silent: false);
            }
            catch (Exception e)
            {
                Log.Error($"[Tween] a tween on {Describe(t)} failed and was stopped", e);
                t.Kill(silent: true);
            }
        }
        Compact();
    }

    private static string Describe(TweenCore t) => (t.target ?? t.accessorTarget)?.ToString() ?? "(no target)";

    /// <summary>Removes dead and nested tweens from the top level and returns the dead ones to the pool.</summary>
    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < roots.Count; r++)
        {
            var t = roots[r];
            if (t.killed)
            {
                Recycle(t);
                continue;
            }
            if (t.parent != null) continue;
            roots[w++] = t;
        }
        roots.RemoveRange(w, roots.Count - w);
    }

    private void Recycle(TweenCore t)
    {
        // A tween added to a sequence stays in the roots until the next compaction; killed with its sequence before
        // then, it is met there again after the sequence has recycled it, and pooled twice it would be handed out
        // to two tweens at once.
        if (t.pooled) return;
        for (int i = 0; i < t.children.Count; i++) Recycle(t.children[i]);
        bool keep = t.recyclable;
        t.Reset();
        // A recycled state always reads as dead to old handles until it is taken again.
        t.killed = true;
        t.pooled = true;
        if (keep && !disposed) pool.Push(t);
    }

    internal void Complete(TweenCore t)
    {
        try
        {
            t.CompleteNow();
            if (t.complete && t.autoKill && t.parent == null) t.Kill(silent: false);
        }
        catch (Exception e)
        {
            Log.Error($"[Tween] completing a tween on {Describe(t)} failed", e);
            t.Kill(silent: true);
        }
    }

    internal void Kill(TweenCore t, bool complete)
    {
        if (complete) Complete(t);
        t.Kill(silent: false);
    }

    /// <summary>Kills every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            var t = roots[i];
            if (t.killed || t.parent != null || !ReferenceEquals(t.target, target)) continue;
            Kill(t, complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every top-level tween; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            var t = roots[i];
            if (t.killed || t.parent != null) continue;
            Kill(t, complete);
            n++;
        }
        return n;
    }

    /// <summary>True when a live top-level tween has this target.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var t = roots[i];
            if (!t.killed && t.parent == null && ReferenceEquals(t.target, target)) return true;
        }
        return false;
    }

    /// <summary>The scene is closing: every tween dies without callbacks (the objects they touch are gone).</summary>
    public override void Dispose()
    {
        disposed = true;
        foreach (var t in roots) t.Kill(silent: true);
        roots.Clear();
        pool.Clear();
    }
}
