/*
 * Hands out random six-digit room numbers and merges the room lists that nodes publish. Three
 * dictionaries share the state, joined by silo address: numbers maps a room to its silo, hosts
 * maps a silo to its node, listed holds what it last published. Reserve and Publish write a host
 * entry before its numbers, because Prune frees any number whose silo has no host. No method
 * awaits, so each call finishes before the grain takes the next and no lock is needed.
 */
using Orleans.Runtime;

namespace Server.Cluster;

/// <summary>The grain behind <see cref="IRoomDirectoryGrain"/>; its state lives in memory (nodes publish theirs every second).</summary>
public sealed class RoomDirectoryGrain(IClusterMembershipService membership, ServerOptions options) : Grain, IRoomDirectoryGrain
{
    /// <summary>The smallest room number (numbers have six digits, as players type them).</summary>
    public const int FirstNumber = 100_000;

    /// <summary>One above the largest room number.</summary>
    public const int EndNumber = 1_000_000;

    private readonly Dictionary<int, string> numbers = [];
    private readonly Dictionary<string, RoomHost> hosts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Count, RoomListEntry[] Entries)> listed = new(StringComparer.Ordinal);
    private readonly Random random = new();
    private long lastPruneMs = long.MinValue;

    /// <inheritdoc />
    public Task<int[]> Reserve(RoomHost host, int count)
    {
        ArgumentNullException.ThrowIfNull(host);
        Prune(force: true);
        hosts[host.Silo] = host;
        // A negative count yields an empty array and a count of 100 yields 64 numbers, so callers
        // must use the length they get back.
        count = Math.Clamp(count, 0, 64);
        var given = new int[count];
        for (int i = 0; i < count; i++)
        {
            int number;
            do
            {
                // Draws again until the number is unheld; the upper bound is exclusive, so 999,999
                // is the largest.
                number = random.Next(FirstNumber, EndNumber);
            }
            while (numbers.ContainsKey(number));

            numbers[number] = host.Silo;
            given[i] = number;
        }

        return Task.FromResult(given);
    }

    /// <inheritdoc />
    public Task Release(string silo, int roomId)
    {
        // A release counts only from the silo holding the number, so a late one cannot free a
        // number that has passed to another node.
        if (numbers.TryGetValue(roomId, out string? holder) && holder == silo)
        {
            numbers.Remove(roomId);
        }

        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task<RoomHost?> Find(int roomId)
    {
        Prune(force: false);
        RoomHost? host = numbers.TryGetValue(roomId, out string? silo) ? hosts.GetValueOrDefault(silo) : null;
        return Task.FromResult(host);
    }

    /// <inheritdoc />
    public Task<RoomBoard> Publish(RoomHost host, int[] held, int count, RoomListEntry[] entries)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(held);
        ArgumentNullException.ThrowIfNull(entries);
        Prune(force: false);
        hosts[host.Silo] = host;
        foreach (int number in held)
        {
            numbers.TryAdd(number, host.Silo); // after the directory moved: the node's numbers come back
        }

        int size = options.RoomListSize;
        // The count stays separate from the cut list: with a size of 50, a node with 80 rooms
        // still adds 80 to the others' totals. The cut keeps the front, so nodes must send their
        // most relevant entries first.
        listed[host.Silo] = (Math.Max(count, 0), entries.Length > size ? entries[..size] : entries);
        int others = 0;
        var top = new List<RoomListEntry>();
        foreach ((string silo, (int n, RoomListEntry[] e)) in listed)
        {
            if (silo != host.Silo)
            {
                others += n;
                top.AddRange(e);
            }
        }

        RoomListEntry[] best = top
            .OrderBy(e => e.Enterable ? 0 : 1)
            .ThenByDescending(e => e.CreatedAtMs)
            .Take(size)
            .ToArray();
        return Task.FromResult(new RoomBoard(others, best));
    }

    // Forgets the nodes that membership no longer counts as active, with their numbers and rooms.
    private void Prune(bool force)
    {
        long now = Environment.TickCount64;
        if (!force && now - lastPruneMs < 500)
        {
            return;
        }

        lastPruneMs = now;
        HashSet<string> active = GatewayDirectoryGrain.ActiveSilos(membership);
        List<string> gone = hosts.Keys.Where(s => !active.Contains(s)).ToList();
        if (gone.Count == 0)
        {
            return;
        }

        foreach (string silo in gone)
        {
            hosts.Remove(silo);
            listed.Remove(silo);
        }

        // Runs after the hosts are removed, since a missing host is what marks a number as free.
        foreach (int number in numbers.Where(n => !hosts.ContainsKey(n.Value)).Select(n => n.Key).ToList())
        {
            numbers.Remove(number);
        }
    }
}
