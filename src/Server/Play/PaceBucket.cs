namespace Server.Play;

/// <summary>
/// A token bucket on the server's clock: holds up to <paramref name="capacity"/> tokens and gains
/// <paramref name="capacity"/> of them every <paramref name="periodMs"/>, continuously. Each allowed
/// act takes one token; with none left the act is refused until the bucket has refilled a little.
/// Pure logic: the caller supplies the time, so the bucket follows the game's clock (and a test's).
/// </summary>
/// <param name="capacity">Most tokens held, and tokens gained per period.</param>
/// <param name="periodMs">The period.</param>
public sealed class PaceBucket(int capacity, long periodMs)
{
    private readonly int capacity = capacity > 0 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity));
    private readonly long periodMs = periodMs > 0 ? periodMs : throw new ArgumentOutOfRangeException(nameof(periodMs));
    private double tokens = capacity;
    private long? lastMs;

    /// <summary>Whether a token is there at <paramref name="nowMs"/> (none is taken).</summary>
    public bool HasToken(long nowMs)
    {
        Refill(nowMs);
        return tokens >= 1;
    }

    /// <summary>Takes a token when there is one; false when the act must be refused.</summary>
    public bool TryTake(long nowMs)
    {
        Refill(nowMs);
        if (tokens < 1)
        {
            return false;
        }

        tokens -= 1;
        return true;
    }

    /// <summary>Whether the bucket has refilled completely (nothing to remember about it).</summary>
    public bool IsFull(long nowMs)
    {
        Refill(nowMs);
        return tokens >= capacity;
    }

    private void Refill(long nowMs)
    {
        if (lastMs is { } last && nowMs > last)
        {
            tokens = Math.Min(capacity, tokens + (nowMs - last) * (double)capacity / periodMs);
        }

        if (lastMs is null || nowMs > lastMs)
        {
            lastMs = nowMs;
        }
    }
}
