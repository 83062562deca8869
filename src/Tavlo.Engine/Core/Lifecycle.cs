/*
 * Keeps the cached active state of objects in step with the hierarchy and runs the callbacks that
 * follow from a change. RefreshActivation compares a freshly computed state with
 * activeInHierarchyFlag and, when they differ, walks the subtree through ActivateTree or
 * DeactivateTree. Enable and Disable move a behaviour in and out of the scene's lists and keep
 * enabledCalled matched to that. Destruction first deactivates whatever is still active, then
 * destroys children before their parent's own components. Callbacks can re-enter these methods, so
 * flags are set before the calls and tested again after them.
 */
namespace Tavlo.Engine;

/// <summary>
/// Activation, enabling and destruction of objects and components, with their callbacks in a fixed order:
/// on activation each component gets Awake (first time only) and then OnEnable, object by object from the top of the
/// tree down; deactivation calls OnDisable the same way and stops the routines of the objects that went inactive.
/// </summary>
internal static class Lifecycle
{
    internal static void OnObjectAttached(GameObject go) => RefreshActivation(go);

    /// <summary>Recomputes whether <paramref name="go"/> is active in the hierarchy and cascades a change.</summary>
    internal static void RefreshActivation(GameObject go)
    {
        if (go.destroyed) return;
        bool shouldBeActive = ComputeActive(go);
        // Only a change of the computed state cascades: switching on a child under an inactive
        // parent gives false on both sides, so no callback runs until the parent is activated.
        if (shouldBeActive == go.activeInHierarchyFlag) return;
        if (shouldBeActive) ActivateTree(go);
        else DeactivateTree(go);
    }

    /// <summary>
    /// Reads the parent's cached flag instead of walking up the chain, so a parent's flag must be
    /// updated before its children are examined.
    /// </summary>
    private static bool ComputeActive(GameObject go)
    {
        if (!go.activeSelfFlag || go.IsTemplate || go.scene == null || go.destroyQueuedNow) return false;
        var parent = go.transform.parent;
        return parent == null || parent.gameObject.activeInHierarchyFlag;
    }

    private static void ActivateTree(GameObject go)
    {
        // Set before any callback, so a child created inside Awake is activated at once, and
        // SetActive(false) inside Awake counts as a change and runs DeactivateTree.
        go.activeInHierarchyFlag = true;
        go.awakened = true;
        var comps = go.components;
        // Indexed with Count read on each pass, because a callback may add or remove components,
        // which would break a foreach.
        for (int i = 0; i < comps.Count; i++)
        {
            // An earlier callback may have deactivated the object; DeactivateTree has then already
            // disabled what was enabled, and going on would enable components of an inactive
            // object.
            if (!go.activeInHierarchyFlag) return;
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is Behaviour b)
            {
                if (!b.awoken)
                {
                    // Marked before the call, so an Awake that throws is not run again on the next
                    // activation.
                    b.awoken = true;
                    if ((b.callbacks & CallbackSet.Awake) != 0) Invoke(b, static x => x.CallAwake(), "Awake");
                }
                // Awake itself may have disabled or destroyed the behaviour or deactivated its
                // object, so all three are tested afterwards.
                if (b.enabled && go.activeInHierarchyFlag && !b.destroyed) Enable(b);
            }
            else
            {
                Guard(c, static x => x.EngineEnable(), "enable");
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!go.activeInHierarchyFlag) return;
            var child = children[i].gameObject;
            // A child switched off by its own flag keeps its whole subtree inactive; one that a
            // callback has already activated is passed over.
            if (child.activeSelfFlag && !child.activeInHierarchyFlag && !child.destroyed) ActivateTree(child);
        }
    }

    private static void DeactivateTree(GameObject go)
    {
        // Cleared first, so code running in OnDisable already sees the object as inactive.
        go.activeInHierarchyFlag = false;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            if (c is Behaviour b)
            {
                // Done for disabled behaviours too, since their routines must also end when the
                // object goes inactive.
                b.StopAllRoutines();
                if (b.enabledCalled) Disable(b);
            }
            else
            {
                Guard(c, static x => x.EngineDisable(), "disable");
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeInHierarchyFlag) DeactivateTree(child);
        }
    }

    internal static void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        // On an inactive object nothing runs and awoken stays false, which leaves Awake to
        // ActivateTree later.
        if (!go.activeInHierarchyFlag) return;
        if (c is Behaviour b)
        {
            b.awoken = true;
            if ((b.callbacks & CallbackSet.Awake) != 0) Invoke(b, static x => x.CallAwake(), "Awake");
            if (b.enabled && go.activeInHierarchyFlag && !b.destroyed) Enable(b);
        }
        else
        {
            Guard(c, static x => x.EngineEnable(), "enable");
        }
    }

    internal static void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Before Awake or on an inactive object the new value is only stored; ActivateTree reads
        // it when its turn comes.
        if (b.destroyed || !b.awoken || !b.gameObject.activeInHierarchyFlag) return;
        if (b.enabled && !b.enabledCalled) Enable(b);
        else if (!b.enabled && b.enabledCalled) Disable(b);
    }

    private static void Enable(Behaviour b)
    {
        // Callers come here only with the object active in the hierarchy, which ComputeActive
        // grants only to objects with a scene.
        var scene = b.gameObject.scene!;
        b.enabledCalled = true;
        scene.Register(b);
        if ((b.callbacks & CallbackSet.OnEnable) != 0) Invoke(b, static x => x.CallOnEnable(), "OnEnable");
    }

    private static void Disable(Behaviour b)
    {
        // The flag is cleared and the lists are left before OnDisable, so the behaviour gets no
        // further Update even if OnDisable throws.
        b.enabledCalled = false;
        b.gameObject.scene?.Unregister(b);
        if ((b.callbacks & CallbackSet.OnDisable) != 0) Invoke(b, static x => x.CallOnDisable(), "OnDisable");
    }

    /// <summary>Destroys an object or a component now: OnDisable where enabled, then OnDestroy where awake.</summary>
    internal static void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyObject(go); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private static void DestroyObject(GameObject go)
    {
        // Makes ComputeActive return false from here on, so SetActive(true) inside OnDisable or
        // OnDestroy cannot revive the object.
        go.destroyQueuedNow = true;
        if (go.activeInHierarchyFlag) DeactivateTree(go);
        var scene = go.scene;
        var parent = go.transform.parent;
        DestroyRecursive(go);
        if (parent != null) parent.children.Remove(go.transform);
        else scene?.RemoveRoot(go);
    }

    private static void DestroyRecursive(GameObject go)
    {
        go.destroyQueuedNow = true;
        var children = go.transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].gameObject;
            if (child.activeInHierarchyFlag) DeactivateTree(child);
            DestroyRecursive(child);
        }
        // DestroyRecursive does not take an object out of its parent's list; children are dropped
        // here together, and DestroyObject unlinks the top one.
        children.Clear();
        var comps = go.components;
        // Last to first, so the transform, which the constructors put at index 0, is destroyed
        // after the other components and OnDestroy can still use it.
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            // A behaviour whose object was never active has had no Awake, so it gets no OnDestroy,
            // only the engine's own clean-up.
            if (c is Behaviour b && b.awoken && (b.callbacks & CallbackSet.OnDestroy) != 0) Invoke(b, static x => x.CallOnDestroy(), "OnDestroy");
            Guard(c, static x => x.EngineDestroy(), "destroy");
            c.destroyed = true;
        }
        go.destroyed = true;
    }

    private static void DestroyComponent(Component c)
    {
        // A transform cannot be destroyed by itself; it ends with its object.
        if (c is Transform) return;
        var go = c.gameObject;
        if (c is Behaviour b)
        {
            b.StopAllRoutines();
            if (b.enabledCalled) Disable(b);
            if (b.awoken && (b.callbacks & CallbackSet.OnDestroy) != 0) Invoke(b, static x => x.CallOnDestroy(), "OnDestroy");
        }
        else if (go.activeInHierarchyFlag)
        {
            Guard(c, static x => x.EngineDisable(), "disable");
        }
        Guard(c, static x => x.EngineDestroy(), "destroy");
        c.destroyed = true;
        // Also rebuilds the object's combined callback set, since another behaviour may still need
        // a flag this one contributed.
        go.RemoveComponent(c);
    }

    /// <summary>Runs a game callback; an exception is logged and does not stop the frame.</summary>
    internal static void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"[{b.GetType().Name}] {what} on {SafeName(b)} failed", e);
        }
    }

    private static void Guard(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Error($"[{c.GetType().Name}] could not {what} on {SafeName(c)}", e);
        }
    }

    private static string SafeName(Component c)
    {
        // Reading the name can throw InvalidOperationException; catching it keeps the logging of
        // one failure from raising another.
        try { return c.name; }
        catch (InvalidOperationException) { return "(detached)"; }
    }
}
