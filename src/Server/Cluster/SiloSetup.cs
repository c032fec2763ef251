using System.Data.Common;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Orleans.Configuration;
using Orleans.Hosting;

namespace Server.Cluster;

/// <summary>
/// The one place where a node's silo is configured. Without a PostgreSQL connection string the
/// node runs localhost clustering (alone, or around a first node named by
/// <see cref="ServerOptions.PrimarySilo"/>) with game storage in memory; with one, membership and
/// game storage are ADO.NET tables on PostgreSQL (invariant "Npgsql") and nodes anywhere join the
/// same cluster by <see cref="ServerOptions.ClusterId"/>.
/// </summary>
public static class SiloSetup
{
    /// <summary>Name of the grain storage that holds the games.</summary>
    public const string GameStorage = "games";

    /// <summary>The ADO.NET invariant of PostgreSQL.</summary>
    public const string PostgresInvariant = "Npgsql";

    /// <summary>Configures <paramref name="silo"/> for <paramref name="options"/>, listening on <paramref name="siloPort"/> (not 0).</summary>
    public static void ConfigureSilo(ISiloBuilder silo, ServerOptions options, int siloPort)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(siloPort);
        silo.Configure<ClusterOptions>(o =>
        {
            o.ClusterId = options.ClusterId;
            o.ServiceId = options.ClusterId;
        });

        // Nodes talk to each other only; no Orleans client connects, so no gateway port is opened.
        if (options.PostgresConnectionString is { Length: > 0 } postgres)
        {
            DbProviderFactories.RegisterFactory(PostgresInvariant, NpgsqlFactory.Instance);
            IPAddress advertised = IPAddress.Parse(options.AdvertisedAddress);
            silo.Configure<EndpointOptions>(o =>
            {
                o.AdvertisedIPAddress = advertised;
                o.SiloPort = siloPort;
                o.GatewayPort = 0;
                o.SiloListeningEndpoint = new IPEndPoint(IPAddress.Any, siloPort);
            });
            silo.UseAdoNetClustering(o =>
            {
                o.Invariant = PostgresInvariant;
                o.ConnectionString = postgres;
            });
            silo.AddAdoNetGrainStorage(GameStorage, o =>
            {
                o.Invariant = PostgresInvariant;
                o.ConnectionString = postgres;
            });
        }
        else
        {
            IPEndPoint? primary = options.PrimarySilo is { Length: > 0 } p ? IPEndPoint.Parse(p) : null;
            silo.UseLocalhostClustering(siloPort, gatewayPort: 0, primarySiloEndpoint: primary, serviceId: options.ClusterId, clusterId: options.ClusterId);
            silo.AddMemoryGrainStorage(GameStorage);
        }

        // A node that dies is noticed within seconds (three missed probes of two seconds, confirmed
        // by a second node where there is one), so the login stops sending players to it soon.
        silo.Configure<ClusterMembershipOptions>(o =>
        {
            o.ProbeTimeout = TimeSpan.FromSeconds(2);
            o.NumMissedProbesLimit = 3;
            o.TableRefreshTimeout = TimeSpan.FromSeconds(2);
        });
        silo.Services.Configure<SiloMessagingOptions>(o => o.ResponseTimeout = TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// The silo port to use: the configured one, or a free one. A free one is taken below the
    /// system's ephemeral range, so that none of the machine's outgoing connections can take it
    /// between this probe and the silo's own bind.
    /// </summary>
    public static int ChoosePort(ServerOptions options)
    {
        if (options.SiloPort != 0)
        {
            return options.SiloPort;
        }

        IPAddress address = options.PostgresConnectionString.Length > 0 ? IPAddress.Any : IPAddress.Loopback;
        int below = EphemeralLow();
        for (int attempt = 0; attempt < 64 && below > FirstChosenPort + 1; attempt++)
        {
            int port = Random.Shared.Next(FirstChosenPort, below);
            if (IsFree(address, port))
            {
                return port;
            }
        }

        using var probe = new TcpListener(address, 0);
        probe.Start();
        int any = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return any;
    }

    private const int FirstChosenPort = 20_000;

    private static bool IsFree(IPAddress address, int port)
    {
        try
        {
            using var probe = new TcpListener(address, port);
            probe.Start();
            probe.Stop();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>The first port of the system's ephemeral range (Linux's setting; its default elsewhere).</summary>
    private static int EphemeralLow()
    {
        const string range = "/proc/sys/net/ipv4/ip_local_port_range";
        try
        {
            string[] parts = File.ReadAllText(range).Split((char[])[' ', '\t', '\n'], StringSplitOptions.RemoveEmptyEntries);
            return parts.Length > 0 && int.TryParse(parts[0], out int low) ? low : 32_768;
        }
        catch (IOException)
        {
            return 32_768;
        }
        catch (UnauthorizedAccessException)
        {
            return 32_768;
        }
    }
}
