/*
 * Finds by reflection which of Behaviour's virtual callbacks a concrete type overrides, and packs
 * the answer into one set of bits. Behaviour's constructor asks For with its runtime type; the
 * first request scans that type and later ones read the cache, so reflection is paid per type, not
 * per instance. A type overriding Update and OnTriggerExit gets 8 | 512 = 520.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tavlo.Engine;

/// <summary>Which callbacks a behaviour type overrides, found once per type, so the engine skips empty ones.</summary>
[Flags]
internal enum CallbackSet
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    LateUpdate = 1 << 4,
    OnDisable = 1 << 5,
    OnDestroy = 1 << 6,
    Focus = 1 << 7,
    Pause = 1 << 8,
    /// <summary>Trigger enter or exit.</summary>
    Trigger = 1 << 9,
    Collision = 1 << 10,
    /// <summary>Apart from enter and exit: stays come every step, so only behaviours that want them hear them.</summary>
    TriggerStay = 1 << 11,
}

internal static class CallbackScanner
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> cache = new();

    public static CallbackSet For(Type type) => cache.GetOrAdd(type, Scan);

    /// <summary>
    /// Callbacks are matched by name text, so renaming one in Behaviour without changing its string
    /// here leaves its flag unset.
    /// </summary>
    private static CallbackSet Scan(Type type)
    {
        var set = CallbackSet.None;
        Check(type, "Awake", CallbackSet.Awake, ref set);
        Check(type, "OnEnable", CallbackSet.OnEnable, ref set);
        Check(type, "Start", CallbackSet.Start, ref set);
        Check(type, "Update", CallbackSet.Update, ref set);
        Check(type, "LateUpdate", CallbackSet.LateUpdate, ref set);
        Check(type, "OnDisable", CallbackSet.OnDisable, ref set);
        Check(type, "OnDestroy", CallbackSet.OnDestroy, ref set);
        Check(type, "OnApplicationFocus", CallbackSet.Focus, ref set);
        Check(type, "OnApplicationPause", CallbackSet.Pause, ref set);
        Check(type, "OnTriggerEnter", CallbackSet.Trigger, ref set);
        Check(type, "OnTriggerStay", CallbackSet.TriggerStay, ref set);
        Check(type, "OnTriggerExit", CallbackSet.Trigger, ref set);
        Check(type, "OnCollisionEnter", CallbackSet.Collision, ref set);
        return set;
    }

    private static void Check(Type type, string method, CallbackSet flag, ref CallbackSet set)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(flags))
        {
            // The base definition must be Behaviour's own, so an overload or a method declared
            // with "new" does not count. GetMethods lists an overridden method in its most derived
            // form, so any other declaring type proves an override.
            if (m.Name != method || m.GetBaseDefinition().DeclaringType != typeof(Behaviour)) continue;
            if (m.DeclaringType != typeof(Behaviour)) { set |= flag; return; }
        }
    }
}
