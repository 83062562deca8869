using Tavlo.Engine;

namespace Tavlo.Game.Util;

/// <summary>
/// Where the one instance of a component type is kept: per host, so every host (a window, a test, a balance run on
/// another core) has its own.
/// </summary>
internal sealed class InstanceSlot<T> where T : Component
{
    private T? instance;

    private static InstanceSlot<T> Current => HostServices.Current.Get<InstanceSlot<T>>();

    /// <summary>The instance of the running host, or null.</summary>
    public static T? Instance => Current.instance;

    /// <summary>Makes <paramref name="candidate"/> the instance; false when another live instance holds the slot.</summary>
    public static bool Claim(T candidate)
    {
        var slot = Current;
        if (slot.instance != null && !ReferenceEquals(slot.instance, candidate)) return false;
        slot.instance = candidate;
        return true;
    }

    /// <summary>Empties the slot when <paramref name="leaving"/> holds it; true when it did.</summary>
    public static bool Release(T leaving)
    {
        var slot = Current;
        if (!ReferenceEquals(slot.instance, leaving)) return false;
        slot.instance = null;
        return true;
    }
}
