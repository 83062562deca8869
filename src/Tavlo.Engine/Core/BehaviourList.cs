namespace Tavlo.Engine;

/// <summary>
/// An ordered list of behaviours with O(1) removal: removed entries leave a hole that is closed after the
/// current pass, so behaviours may enable or disable others while the list is being walked.
/// </summary>
internal sealed class BehaviourList
{
    /// <summary>Room for the behaviours of a busy table, so that objects switched on in play do not grow the list.</summary>
    private const int InitialCapacity = 256;

    private Behaviour?[] items = new Behaviour?[InitialCapacity];
    private readonly bool late;
    private int holes;

    public BehaviourList(bool late) => this.late = late;

    public int Count { get; private set; }

    public Behaviour? this[int index] => items[index];

    private ref int Slot(Behaviour b) => ref late ? ref b.lateUpdateSlot : ref b.updateSlot;

    public void Add(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot >= 0) return;
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = b;
        slot = Count++;
    }

    public void Remove(Behaviour b)
    {
        ref int slot = ref Slot(b);
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
    }

    /// <summary>Closes the holes left by removals, keeping the order.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var b = items[read];
            if (b == null) continue;
            items[write] = b;
            Slot(b) = write;
            write++;
        }
        for (int i = write; i < Count; i++) items[i] = null;
        Count = write;
        holes = 0;
    }
}
