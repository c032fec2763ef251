using Engine;

namespace UIKit;

/// <summary>
/// A list of handlers of one event. Handlers run in the order they were added; a failing handler
/// is logged and the others still run. Adding or removing handlers while the event runs takes
/// effect from the next call.
/// </summary>
public sealed class EventListener
{
    private readonly List<Delegate> handlers = new();
    private Delegate[] snapshot = System.Array.Empty<Delegate>();
    private bool dirty;

    public int Count => handlers.Count;

    public bool IsEmpty => handlers.Count == 0;

    public void Add(Action<EventContext> handler) => AddDelegate(handler);

    public void Add(Action handler) => AddDelegate(handler);

    public void Remove(Action<EventContext> handler) => RemoveDelegate(handler);

    public void Remove(Action handler) => RemoveDelegate(handler);

    /// <summary>Replace every handler with this one.</summary>
    public void Set(Action<EventContext> handler)
    {
        Clear();
        Add(handler);
    }

    /// <summary>Replace every handler with this one.</summary>
    public void Set(Action handler)
    {
        Clear();
        Add(handler);
    }

    public void Clear()
    {
        handlers.Clear();
        dirty = true;
    }

    public void Call(EventContext context)
    {
        if (handlers.Count == 0)
        {
            return;
        }

        if (dirty)
        {
            snapshot = handlers.ToArray();
            dirty = false;
        }

        foreach (var handler in snapshot)
        {
            try
            {
                switch (handler)
                {
                    case Action<EventContext> withContext:
                        withContext(context);
                        break;
                    case Action plain:
                        plain();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"UI event handler failed: {e}");
            }
        }
    }

    private void AddDelegate(Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handlers.Add(handler);
        dirty = true;
    }

    private void RemoveDelegate(Delegate handler)
    {
        int i = handlers.FindIndex(h => h.Equals(handler));
        if (i >= 0)
        {
            handlers.RemoveAt(i);
            dirty = true;
        }
    }
}
