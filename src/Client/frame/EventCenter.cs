namespace Client.frame;

/// <summary>
/// The in-process event bus: each event kind maps to its listeners in registration order.
/// Emptied at the end of every scene. Main thread only.
/// </summary>
public static class EventCenter
{
    private static readonly Dictionary<GameEvent, List<EventCenterCallBack>> map_allListener = new();

    public static void AddListener(GameEvent type, EventCenterCallBack callBack)
    {
        if (!map_allListener.TryGetValue(type, out var list))
        {
            list = new List<EventCenterCallBack>();
            map_allListener[type] = list;
        }

        list.Add(callBack);
    }

    /// <summary>Remove the last registration of the same callback (same method on the same object).</summary>
    public static void RemoveListener(GameEvent gameEvent, EventCenterCallBack callBack)
    {
        if (!map_allListener.TryGetValue(gameEvent, out var list))
        {
            return;
        }

        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Equals(callBack))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>
    /// Call the listeners registered when the broadcast starts. Changes made by a listener take
    /// effect from the next broadcast; a listener's failure ends the broadcast and reaches the caller.
    /// </summary>
    public static void Broadcast(GameEvent type, params object[] obj)
    {
        if (!map_allListener.TryGetValue(type, out var list) || list.Count == 0)
        {
            return;
        }

        foreach (var callBack in list.ToArray())
        {
            callBack(obj);
        }
    }

    public static void Cleanup() => map_allListener.Clear();

    /// <summary>Number of listeners of <paramref name="type"/> (for diagnostics and tests).</summary>
    public static int ListenerCount(GameEvent type) => map_allListener.TryGetValue(type, out var list) ? list.Count : 0;
}
