using System.Collections;

namespace Client.game;

/// <summary>The nine note slots of a cell (texts or their themes); a write that changes a slot tells the cell.</summary>
public sealed class CellSlots<T> : IEnumerable<T>
{
    private readonly T[] slots;
    private readonly Action changed;

    internal CellSlots(T initial, Action changed)
    {
        slots = Enumerable.Repeat(initial, 9).ToArray();
        this.changed = changed;
    }

    public int Length => slots.Length;

    public T this[int slot]
    {
        get => slots[slot];
        set
        {
            if (!EqualityComparer<T>.Default.Equals(slots[slot], value))
            {
                slots[slot] = value;
                changed();
            }
        }
    }

    public IEnumerator<T> GetEnumerator() => ((IEnumerable<T>)slots).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => slots.GetEnumerator();
}
