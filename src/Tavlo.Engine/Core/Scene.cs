/*
 * Holds the root objects of a host and drives their frame in phases: fixed steps, Update,
 * routines, LateUpdate, end of frame. Lifecycle calls Register and Unregister as behaviours are
 * enabled and disabled, which fills the update lists and the start queue that the Run methods
 * walk. Those walks run game code that may change the same lists, so they use indices, read Count
 * again and check each behaviour's flags just before calling it. Destroys asked for during play
 * wait in pendingDestroys until the end of the frame. Systems run at fixed points around these
 * walks, sorted by Order.
 */
namespace Tavlo.Engine;

/// <summary>
/// The live objects of one host, their per-frame callbacks, routines, deferred destroys and engine systems.
/// </summary>
public sealed class Scene
{
    /// <summary>Room in the per-scene lists for a busy table, so that objects coming and going in play do not grow them.</summary>
    private const int ListCapacity = 256;

    private readonly List<GameObject> roots = new(ListCapacity);
    private readonly BehaviourList updates = new(late: false);
    private readonly BehaviourList lateUpdates = new(late: true);
    /// <summary>
    /// Behaviours enabled but not yet started; RunStarts empties it before Update and again before
    /// LateUpdate.
    /// </summary>
    private readonly List<Behaviour> startQueue = new(ListCapacity);
    private readonly List<PendingDestroy> pendingDestroys = new(ListCapacity);
    private readonly List<SceneSystem> systems = new();
    /// <summary>
    /// Shared by NotifyFocus and NotifyPause, filled by CollectBehaviours and emptied again after
    /// use.
    /// </summary>
    private readonly List<Behaviour> scratch = new();

    /// <summary>
    /// Due is a time on the host's clock, not a remaining delay.
    /// </summary>
    private readonly record struct PendingDestroy(EngineObject Target, float Due);

    internal Scene(EngineHost host, string name)
    {
        Host = host;
        Name = name;
        Routines = new RoutineScheduler(host.Clock);
    }

    /// <summary>The scene of the host running on this thread.</summary>
    public static Scene? Active => EngineHost.Current?.Scene;

    public string Name { get; }
    public EngineHost Host { get; }
    internal RoutineScheduler Routines { get; }

    public int RootCount => roots.Count;
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Adds an engine system; it runs from the next phase on.</summary>
    public T AddSystem<T>(T system) where T : SceneSystem
    {
        system.Scene = this;
        // Walks back only past systems with a greater Order, so equal ones keep the order they
        // were added in: with orders 0, 10, 10 a new 5 goes to index 1 and a new 10 to index 3.
        int i = systems.Count;
        while (i > 0 && systems[i - 1].Order > system.Order) i--;
        systems.Insert(i, system);
        return system;
    }

    public T? GetSystem<T>() where T : SceneSystem
    {
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is T t) return t;
        return null;
    }

    // ----- hierarchy bookkeeping -----

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        // The index counts positions after the removal: moving A to 2 in A, B, C gives B, C, A. An
        // object that is not a root is left alone, and int.MaxValue is clamped to the last place.
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal void Register(Behaviour b)
    {
        if ((b.callbacks & CallbackSet.Update) != 0) updates.Add(b);
        if ((b.callbacks & CallbackSet.LateUpdate) != 0) lateUpdates.Add(b);
        // Without startQueued, a behaviour disabled and enabled again before its Start would stand
        // in the queue twice.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            startQueue.Add(b);
        }
    }

    /// <summary>
    /// Leaves the start queue alone; RunStarts drops an entry that is no longer enabled.
    /// </summary>
    internal void Unregister(Behaviour b)
    {
        updates.Remove(b);
        lateUpdates.Remove(b);
    }

    internal void QueueDestroy(EngineObject obj, float delaySeconds)
    {
        float due = Host.Clock.Time + MathF.Max(0f, delaySeconds);
        // One entry per target, and the earliest time wins: at time 10 a delay of 3 gives 13, a
        // second call with 0 brings it to 10, and a third with 5 changes nothing. Negative delays
        // count as 0.
        for (int i = 0; i < pendingDestroys.Count; i++)
        {
            if (!ReferenceEquals(pendingDestroys[i].Target, obj)) continue;
            if (due < pendingDestroys[i].Due) pendingDestroys[i] = new PendingDestroy(obj, due);
            return;
        }
        obj.destroyQueued = true;
        pendingDestroys.Add(new PendingDestroy(obj, due));
    }

    // ----- the frame -----

    internal void RunFixedSteps()
    {
        var clock = Host.Clock;
        // Time short of a full step is carried to the next frame: 2.5 steps' worth runs two and
        // keeps half a step.
        clock.FixedAccumulator += clock.DeltaTime;
        int steps = 0;
        // A small tolerance keeps a 1/60 s frame from being split unevenly by rounding.
        while (clock.FixedAccumulator >= GameClock.FixedStep * 0.999f && steps < MaxFixedStepsPerFrame)
        {
            clock.FixedAccumulator -= GameClock.FixedStep;
            steps++;
            for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], SystemPhase.Fixed);
        }
        // At the cap the backlog is dropped, so a long stall slows the simulation instead of
        // burdening later frames: of 10 steps' worth, 6 run and 4 are lost.
        if (steps == MaxFixedStepsPerFrame) clock.FixedAccumulator = 0f;
        // The tolerance can let a step start slightly early and leave a tiny negative rest, which
        // is cleared here.
        if (clock.FixedAccumulator < 0f) clock.FixedAccumulator = 0f;
    }

    /// <summary>Slow frames catch up with at most this many physics steps.</summary>
    public const int MaxFixedStepsPerFrame = 6;

    internal void RunUpdate()
    {
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], SystemPhase.BeforeUpdate);
        // Runs before the walk so that Start precedes a behaviour's first Update.
        RunStarts();
        for (int i = 0; i < updates.Count; i++)
        {
            var b = updates[i];
            // Slots can be empty, and an earlier Update may have disabled this behaviour. One
            // enabled for the first time during the walk has not started, so it waits for a later
            // frame.
            if (b == null || !b.started || !b.enabledCalled) continue;
            Lifecycle.Invoke(b, static x => x.CallUpdate(), "Update");
        }
        // Compacted only after the walk, while no index into the list is in use.
        updates.Compact();
    }

    internal void RunRoutines()
    {
        Routines.StepFrame();
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], SystemPhase.AfterRoutines);
    }

    internal void RunLateUpdate()
    {
        // Behaviours first enabled during Update or by a routine get Start here, and so their
        // LateUpdate in this same frame.
        RunStarts();
        for (int i = 0; i < lateUpdates.Count; i++)
        {
            var b = lateUpdates[i];
            if (b == null || !b.started || !b.enabledCalled) continue;
            Lifecycle.Invoke(b, static x => x.CallLateUpdate(), "LateUpdate");
        }
        lateUpdates.Compact();
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], SystemPhase.AfterLateUpdate);
    }

    internal void RunEndOfFrame()
    {
        Routines.StepEndOfFrame();
        float now = Host.Clock.Time;
        for (int i = 0; i < pendingDestroys.Count; i++)
        {
            var p = pendingDestroys[i];
            if (p.Due > now) continue;
            // Removed before the destroy, whose callbacks may queue more destroys in this list.
            // Stepping i back keeps the entry that moves into the gap from being skipped; a
            // zero-delay destroy queued from OnDestroy is appended and still handled in this loop.
            pendingDestroys.RemoveAt(i--);
            Lifecycle.DestroyNow(p.Target);
        }
        for (int i = 0; i < systems.Count; i++) RunSystem(systems[i], SystemPhase.EndOfFrame);
    }

    private void RunStarts()
    {
        // A Start that enables other behaviours appends them to the queue, and this same loop
        // reaches them.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            // Cleared even when the entry is then skipped, so a behaviour disabled before its
            // Start is queued again when next enabled.
            b.startQueued = false;
            if (b.started || b.destroyed || !b.enabledCalled) continue;
            // Set before the call, so a Start that throws is not repeated.
            b.started = true;
            if ((b.callbacks & CallbackSet.Start) != 0) Lifecycle.Invoke(b, static x => x.CallStart(), "Start");
        }
        startQueue.Clear();
    }

    private enum SystemPhase { Fixed, BeforeUpdate, AfterRoutines, AfterLateUpdate, EndOfFrame }

    private static void RunSystem(SceneSystem s, SystemPhase phase)
    {
        // Each system is guarded separately, so one that throws does not keep the others from
        // running in that phase.
        try
        {
            switch (phase)
            {
                case SystemPhase.Fixed: s.FixedStep(GameClock.FixedStep); break;
                case SystemPhase.BeforeUpdate: s.BeforeUpdate(); break;
                case SystemPhase.AfterRoutines: s.AfterRoutines(); break;
                case SystemPhase.AfterLateUpdate: s.AfterLateUpdate(); break;
                default: s.EndOfFrame(); break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"[{s.GetType().Name}] {phase} failed", e);
        }
    }

    // ----- notices -----

    internal void NotifyFocus(bool hasFocus)
    {
        // Receivers are gathered first because the callbacks may change the hierarchy, which must
        // not happen while it is being walked.
        CollectBehaviours(CallbackSet.Focus);
        foreach (var b in scratch)
            if (b.enabledCalled) Lifecycle.Invoke(b, x => x.CallOnApplicationFocus(hasFocus), "OnApplicationFocus");
        scratch.Clear();
    }

    internal void NotifyPause(bool paused)
    {
        CollectBehaviours(CallbackSet.Pause);
        foreach (var b in scratch)
            if (b.enabledCalled) Lifecycle.Invoke(b, x => x.CallOnApplicationPause(paused), "OnApplicationPause");
        scratch.Clear();
    }

    private void CollectBehaviours(CallbackSet flag)
    {
        scratch.Clear();
        foreach (var root in roots) Collect(root, flag);
    }

    private void Collect(GameObject go, CallbackSet flag)
    {
        // An inactive object has no active descendants, so the whole branch is skipped.
        if (!go.activeInHierarchyFlag) return;
        foreach (var c in go.components)
            if (c is Behaviour b && (b.callbacks & flag) != 0 && b.enabledCalled) scratch.Add(b);
        foreach (var child in go.transform.children) Collect(child.gameObject, flag);
    }

    // ----- look-ups -----

    internal T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        // A separate list is needed because GetComponentsInChildren clears the list it is given;
        // passing the total would lose the results of earlier roots.
        var part = new List<T>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(part, includeInactive);
            list.AddRange(part);
        }
        return list.ToArray();
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var root in roots)
        {
            var found = FindIn(root, go => go.name == name);
            if (found != null) return found;
        }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindIn(root, go => go.CompareTag(tag));
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Tests an object before its children and takes children in sibling order, so the first match
    /// from the top wins; an inactive object hides its whole subtree.
    /// </summary>
    private static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.activeInHierarchyFlag) return null;
        if (match(go)) return go;
        foreach (var child in go.transform.children)
        {
            var found = FindIn(child.gameObject, match);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Destroys every object and disposes the systems (the host is closing or changing scene).</summary>
    internal void TearDown()
    {
        // OnDestroy callbacks may remove further roots, so the index is checked against the
        // current count before use.
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) Lifecycle.DestroyNow(roots[i]);
        roots.Clear();
        pendingDestroys.Clear();
        // Systems go after the objects, so OnDisable and OnDestroy can still reach them through
        // GetSystem.
        foreach (var s in systems)
        {
            try { s.Dispose(); }
            catch (Exception e) { Log.Error($"[{s.GetType().Name}] dispose failed", e); }
        }
        systems.Clear();
        Routines.Clear();
    }
}
