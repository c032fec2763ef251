/*
 * Holds the latest entry and observer of each node in two in-memory maps, written and removed
 * together under the same silo key. GatewayBoard registers its node again before each listing, so
 * a list lost with the activation fills up as nodes refresh. Membership, not an entry's age,
 * decides which nodes stay listed.
 */
using Orleans.Runtime;

namespace Server.Cluster;

/// <summary>The grain behind <see cref="IGatewayDirectoryGrain"/>; its list lives in memory (nodes renew it).</summary>
public sealed class GatewayDirectoryGrain(IClusterMembershipService membership) : Grain, IGatewayDirectoryGrain
{
    /// <summary>
    /// Ordinal key order keeps List's order independent of who registered first, so the index
    /// GatewayBoard.Next steps through stays steady between refreshes.
    /// </summary>
    private readonly SortedDictionary<string, GatewayEntry> endpoints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IGatewayObserver> gateways = new(StringComparer.Ordinal);

    /// <inheritdoc />
    public Task Register(GatewayEntry entry, IGatewayObserver gateway)
    {
        endpoints[entry.Silo] = entry;
        gateways[entry.Silo] = gateway;
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task Broadcast(string fromSilo, string text)
    {
        HashSet<string> active = ActiveSilos(membership);
        foreach ((string silo, IGatewayObserver gateway) in gateways)
        {
            // Dead nodes can linger here until the next List, hence the membership check.
            if (silo != fromSilo && active.Contains(silo))
            {
                // Not awaited, so one unreachable node neither delays nor fails the others.
                gateway.Announce(text).Ignore();
            }
        }

        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task Unregister(string silo)
    {
        endpoints.Remove(silo);
        gateways.Remove(silo);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task<GatewayEntry[]> List()
    {
        HashSet<string> active = ActiveSilos(membership);
        // ToList finishes the enumeration first; removing keys during it would throw.
        foreach (string gone in endpoints.Keys.Where(s => !active.Contains(s)).ToList())
        {
            endpoints.Remove(gone);
            gateways.Remove(gone);
        }

        return Task.FromResult(endpoints.Values.ToArray());
    }

    /// <summary>The silo addresses membership counts as active right now, as strings.</summary>
    public static HashSet<string> ActiveSilos(IClusterMembershipService membership) =>
        membership.CurrentSnapshot.Members.Values
            .Where(m => m.Status == SiloStatus.Active)
            .Select(m => m.SiloAddress.ToParsableString())
            .ToHashSet(StringComparer.Ordinal);
}
