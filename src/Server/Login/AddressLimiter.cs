using System.Net;
using System.Net.Sockets;

namespace Server.Login;

/// <summary>
/// A budget per client address: <c>limit</c> events per <c>window</c>, refilled evenly (a token
/// bucket). IPv6 addresses count by their /64 network, since one host holds a whole one; IPv4
/// inside IPv6 counts as IPv4. The table forgets full buckets when it grows large, so a flood
/// of addresses cannot grow it without bound. Thread-safe.
/// </summary>
public sealed class AddressLimiter(int limit, TimeSpan window, TimeProvider time)
{
    private const int PruneAt = 50_000;

    private readonly Dictionary<string, Bucket> buckets = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>Whether the budget of <paramref name="address"/> is already spent (nothing is taken).</summary>
    public bool IsSpent(EndPoint? address)
    {
        lock (gate)
        {
            return limit > 0 && buckets.TryGetValue(Key(address), out Bucket? bucket) && Refill(bucket, Now) < 1;
        }
    }

    /// <summary>Takes one event from the budget of <paramref name="address"/>; false when none is left.</summary>
    public bool TryTake(EndPoint? address)
    {
        if (limit <= 0)
        {
            return true;
        }

        lock (gate)
        {
            double now = Now;
            string key = Key(address);
            if (!buckets.TryGetValue(key, out Bucket? bucket))
            {
                if (buckets.Count >= PruneAt)
                {
                    Prune(now);
                }

                bucket = new Bucket { Tokens = limit, At = now };
                buckets[key] = bucket;
            }

            if (Refill(bucket, now) < 1)
            {
                return false;
            }

            bucket.Tokens -= 1;
            return true;
        }
    }

    private double Now => time.GetTimestamp() / (double)time.TimestampFrequency;

    private double RatePerSecond => limit / Math.Max(window.TotalSeconds, 0.001);

    private double Refill(Bucket bucket, double now)
    {
        bucket.Tokens = Math.Min(limit, bucket.Tokens + ((now - bucket.At) * RatePerSecond));
        bucket.At = now;
        return bucket.Tokens;
    }

    private void Prune(double now)
    {
        foreach (var (key, bucket) in buckets.ToList())
        {
            if (Refill(bucket, now) >= limit)
            {
                buckets.Remove(key);
            }
        }

        if (buckets.Count >= PruneAt)
        {
            // Still full of spent buckets: start again rather than grow (a flood of addresses).
            buckets.Clear();
        }
    }

    private static string Key(EndPoint? endPoint)
    {
        IPAddress? address = (endPoint as IPEndPoint)?.Address;
        if (address is null)
        {
            return "?";
        }

        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        if (address.AddressFamily == AddressFamily.InterNetworkV6)
        {
            byte[] bytes = address.GetAddressBytes();
            Array.Clear(bytes, 8, 8);
            return new IPAddress(bytes).ToString() + "/64";
        }

        return address.ToString();
    }

    private sealed class Bucket
    {
        public double Tokens;
        public double At;
    }
}
