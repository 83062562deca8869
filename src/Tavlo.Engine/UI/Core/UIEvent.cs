namespace Tavlo.Engine.UI;

/// <summary>
/// A list of listeners a widget calls (a button's click). Listeners run in the order they were added; one that throws
/// is logged and the others still run. Invoking allocates nothing. Copies of a template get their own list, and
/// listeners bound to objects of the copied tree are rebound to the copies.
/// </summary>
[CloneDeep]
public sealed class UIEvent
{
    private List<Action> listeners = new(2);
    // The copy made for a template's clone starts as a memberwise copy, so the snapshot also remembers which list it was
    // taken from: a copy with a fresh list rebuilds it.
    private Action[] snapshot = Array.Empty<Action>();
    private List<Action>? snapshotOf;
    private bool dirty = true;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        // A listener may add or remove listeners; this call runs the ones present when it started.
        if (dirty || !ReferenceEquals(snapshotOf, listeners))
        {
            snapshot = listeners.ToArray();
            snapshotOf = listeners;
            dirty = false;
        }
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception e) { Log.Error("[UI] A listener failed", e); }
        }
    }
}

/// <summary>A list of listeners that receive a value (a toggle's new state, a slider's new value).</summary>
[CloneDeep]
public sealed class UIEvent<T>
{
    private List<Action<T>> listeners = new(2);
    // The copy made for a template's clone starts as a memberwise copy, so the snapshot also remembers which list it was
    // taken from: a copy with a fresh list rebuilds it.
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private List<Action<T>>? snapshotOf;
    private bool dirty = true;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        if (dirty || !ReferenceEquals(snapshotOf, listeners))
        {
            snapshot = listeners.ToArray();
            snapshotOf = listeners;
            dirty = false;
        }
        var calls = snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](value); }
            catch (Exception e) { Log.Error("[UI] A listener failed", e); }
        }
    }
}
