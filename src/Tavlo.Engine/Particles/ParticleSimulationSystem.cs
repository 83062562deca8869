/*
 * Steps the scene's enabled particle systems, which join and leave through Add and Remove, even in
 * the middle of a pass.
 */
namespace Tavlo.Engine;

/// <summary>Simulates the scene's active particle systems once per frame, after LateUpdate (scaled or real time per system).</summary>
public sealed class ParticleSimulationSystem : SceneSystem
{
    private readonly List<ParticleSystem?> systems = new(32);
    private bool iterating;
    private bool hasGaps;

    public static ParticleSimulationSystem? For(Scene? scene)
        => scene == null ? null : scene.GetSystem<ParticleSimulationSystem>() ?? scene.AddSystem(new ParticleSimulationSystem());

    internal void Add(ParticleSystem ps)
    {
        if (!systems.Contains(ps)) systems.Add(ps);
    }

    internal void Remove(ParticleSystem ps)
    {
        int i = systems.IndexOf(ps);
        if (i < 0) return;
        // During a pass the slot is only blanked: RemoveAt(2) with the loop at 2 would slide entry
        // 3 into 2, and the loop would skip it.
        if (iterating) { systems[i] = null; hasGaps = true; }
        else systems.RemoveAt(i);
    }

    public override void AfterLateUpdate()
    {
        var clock = Scene.Host.Clock;
        iterating = true;
        try
        {
            // Read once, so a system added during the pass waits for the next frame.
            int n = systems.Count;
            for (int i = 0; i < n; i++)
            {
                var ps = systems[i];
                if (ps == null || !ps.isSimulating) continue;
                // Caught per system, so one that throws doesn't stop the rest; it stays listed and
                // is tried again next frame.
                try
                {
                    ps.Simulate(ps.useUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
                }
                catch (Exception e)
                {
                    Log.Error($"[ParticleSystem] {ps.name} failed", e);
                }
            }
        }
        finally
        {
            iterating = false;
        }
        // Blanked slots are dropped only now, when no loop index depends on them.
        if (hasGaps)
        {
            systems.RemoveAll(static s => s == null);
            hasGaps = false;
        }
    }

    public override void Dispose() => systems.Clear();
}
