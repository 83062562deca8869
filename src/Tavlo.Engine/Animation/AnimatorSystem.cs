namespace Tavlo.Engine;

/// <summary>Advances the scene's active animators once per frame, after routines and the tweens, before LateUpdate.</summary>
public sealed class AnimatorSystem : SceneSystem
{
    /// <summary>After <see cref="TweenSystem.SystemOrder"/>, so a clip's pose wins over a tween of the same property.</summary>
    public const int SystemOrder = 200;

    private readonly List<Animator?> animators = new(64);
    private bool iterating;
    private bool hasGaps;

    public override int Order => SystemOrder;

    public static AnimatorSystem? For(Scene? scene)
        => scene == null ? null : scene.GetSystem<AnimatorSystem>() ?? scene.AddSystem(new AnimatorSystem());

    /// <summary>Animators taking part (active in the hierarchy, enabled or not).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var a in animators) if (a != null) n++;
            return n;
        }
    }

    internal void Add(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        int i = animators.IndexOf(a);
        if (i < 0) return;
        if (iterating) { animators[i] = null; hasGaps = true; }
        else animators.RemoveAt(i);
    }

    public override void AfterRoutines()
    {
        var clock = Scene.Host.Clock;
        iterating = true;
        try
        {
            int count = animators.Count;
            for (int i = 0; i < count; i++)
            {
                var a = animators[i];
                if (a == null || !a.IsAlive) continue;
                try
                {
                    a.Tick(a.updateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
                }
                catch (Exception e)
                {
                    Log.Error($"[Animator] {a.name} failed", e);
                }
            }
        }
        finally
        {
            iterating = false;
        }
        if (hasGaps)
        {
            animators.RemoveAll(static a => a == null);
            hasGaps = false;
        }
    }

    public override void Dispose() => animators.Clear();
}
