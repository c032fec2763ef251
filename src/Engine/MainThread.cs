using System.Collections.Concurrent;

namespace Engine;

/// <summary>Hands work from other threads to the main thread; drained at the start of every frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    public static void Post(Action action) => Queue.Enqueue(action);

    internal static void Drain()
    {
        while (Queue.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"main-thread callback failed: {e}");
            }
        }
    }

    internal static void Clear() => Queue.Clear();
}
