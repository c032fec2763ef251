using Server.Game;

namespace Server.Cluster;

/// <summary>What follows a grain call that its caller does not wait for.</summary>
public static class GrainCalls
{
    /// <summary>Tells <paramref name="report"/> why <paramref name="call"/> failed, if it does.</summary>
    public static void OnFailure(this Task call, Action<string?> report)
    {
        ArgumentNullException.ThrowIfNull(call);
        call.ContinueWith(t => report(t.Exception?.GetBaseException().Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Runs <paramref name="then"/> on <paramref name="loop"/> with the finished <paramref name="call"/>, whatever its outcome.</summary>
    public static void ThenOnLoop<T>(this Task<T> call, GameLoop loop, Action<Task<T>> then)
    {
        ArgumentNullException.ThrowIfNull(call);
        ArgumentNullException.ThrowIfNull(loop);
        call.ContinueWith(t => loop.Post(() => then(t)), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
