using System.Runtime.CompilerServices;

namespace Tavlo.Engine;

/// <summary>
/// State that belongs to one host rather than to the process: a slot per service type, created on first use and
/// dropped with the host. Game sessions, physics settings and the sound output live here, so hosts running side by
/// side (tests, the balance runs) never see each other's state. Code that runs outside any host (tools, tests of
/// plain data) gets a set of its own per thread.
/// </summary>
public sealed class HostServices
{
    [ThreadStatic] private static HostServices? detached;

    private static int slotCount;
    private object?[] slots = new object?[8];

    /// <summary>The services of the host running on this thread, or of this thread when no host runs.</summary>
    public static HostServices Current => EngineHost.Current?.Services ?? (detached ??= new HostServices());

    /// <summary>The service of type <typeparamref name="T"/>, created with its parameterless constructor on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        int index = Slot<T>.Index;
        var s = slots;
        if ((uint)index < (uint)s.Length && s[index] is T found) return found;
        return Create<T>();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T Create<T>() where T : class, new()
    {
        var created = new T();
        Set(created);
        return created;
    }

    /// <summary>The service of type <typeparamref name="T"/>, created by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        int index = Slot<T>.Index;
        if (index < slots.Length && slots[index] is T found) return found;
        var created = create();
        Set(created);
        return created;
    }

    /// <summary>The service of type <typeparamref name="T"/> if one was set or created, else null.</summary>
    public T? Find<T>() where T : class
    {
        int index = Slot<T>.Index;
        return index < slots.Length ? slots[index] as T : null;
    }

    /// <summary>Puts (or with null, removes) the service of type <typeparamref name="T"/>.</summary>
    public void Set<T>(T? service) where T : class
    {
        int index = Slot<T>.Index;
        if (index >= slots.Length) Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        slots[index] = service;
    }

    /// <summary>Drops every service of this set; the next <see cref="Get{T}"/> creates fresh ones.</summary>
    public void Clear() => Array.Clear(slots);

    // One index per service type, handed out once for the process: the type itself is the key.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
