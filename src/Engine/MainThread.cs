using System.Collections.Concurrent;

namespace Engine;

/// <summary>Hands work from other threads to the main thread; drained at the start of every frame.</summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    public static void Post(Action action) => Queue.Enqueue(action);

    /// <summary>
    /// Hands <paramref name="task"/>'s result to <paramref name="done"/> on the main thread, unless
    /// <paramref name="owner"/> has been destroyed by then (its scene was left).
    /// </summary>
    public static void Deliver<T>(Task<T> task, Behaviour? owner, Action<T> done) =>
        _ = task.ContinueWith(t => Post(() =>
        {
            if (owner is { IsDestroyed: true })
            {
                return;
            }

            done(t.Result);
        }), TaskScheduler.Default);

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
