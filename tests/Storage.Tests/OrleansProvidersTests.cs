/*
 * Runs two Orleans silos in one process against a fresh PostgreSQL database and checks that
 * ADO.NET clustering and grain storage work on the tables the store creates. The schema has to
 * exist before either silo starts, so the database is opened once through the store first. A grain
 * is then changed through the first silo's factory and read through the second's, while plain SQL
 * looks at the same tables from outside Orleans.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Npgsql;
using Orleans.Configuration;
using Server.Storage;

namespace Storage.Tests;

/// <summary>Orleans' own ADO.NET providers form a cluster and keep grain state on the schema the store creates.</summary>
[Collection(PostgresCollection.Name)]
public sealed class OrleansProvidersTests(PostgresServer postgres)
{
    /// <summary>
    /// Silo registers the grain storage provider under this name; a grain's persistent state must
    /// ask for the same name to be kept there.
    /// </summary>
    public const string Storage = "store";

    [Fact]
    public async Task Two_silos_cluster_on_the_schema_and_a_grain_state_outlives_its_activation()
    {
        string cs = postgres.CreateDatabase();
        // Opening creates the tables; the connection itself is not needed, since the silos open
        // their own.
        Database.OpenPostgres(cs).Dispose();
        IHost first = Silo(cs), second = Silo(cs);
        try
        {
            await first.StartAsync();
            await second.StartAsync();
            // Status 3 is an active silo, so both rows must have reached it once the two starts
            // return.
            Assert.Equal(["3", "3"], Column(cs, "SELECT Status FROM OrleansMembershipTable WHERE DeploymentId = 'store-tests'"));

            ITallyGrain tally = first.Services.GetRequiredService<IGrainFactory>().GetGrain<ITallyGrain>("t1");
            Assert.Equal(5, await tally.Add(5));
            Assert.Equal(7, await tally.Add(2));
            await tally.Leave();
            ITallyGrain again = second.Services.GetRequiredService<IGrainFactory>().GetGrain<ITallyGrain>("t1");
            // 7 is 5 + 2, the total stored before the grain left.
            Assert.Equal(7, await WhenReactivated(again, expected: 7));
            // Counting only rows with a payload lets the check after Clear hold whether clearing
            // empties the row or removes it.
            Assert.Equal(["1"], Column(cs, "SELECT COUNT(*) FROM OrleansStorage WHERE PayloadBinary IS NOT NULL"));

            await again.Clear();
            Assert.Equal(["0"], Column(cs, "SELECT COUNT(*) FROM OrleansStorage WHERE PayloadBinary IS NOT NULL"));
        }
        finally
        {
            // A graceful stop lets each silo record its departure, which the check after this
            // block reads.
            await second.StopAsync();
            await first.StopAsync();
            second.Dispose();
            first.Dispose();
        }

        // A silo that stopped cleanly is marked dead (6) in the table.
        Assert.Equal(["6", "6"], Column(cs, "SELECT Status FROM OrleansMembershipTable WHERE DeploymentId = 'store-tests'"));
    }

    /// <summary>Reads the grain until its new activation answers (the old one may still be leaving).</summary>
    private static async Task<int> WhenReactivated(ITallyGrain grain, int expected)
    {
        // Starts at a value the test does not expect, so at least one read is made. Up to 50 reads
        // 100 ms apart allow about five seconds, and the last value seen is returned so that a
        // failing assert shows it.
        int seen = -1;
        for (int i = 0; i < 50 && seen != expected; i++)
        {
            seen = await grain.Read();
            if (seen != expected)
            {
                await Task.Delay(100);
            }
        }

        return seen;
    }

    /// <summary>
    /// Both silos share the cluster id, service id and database, so they find each other and the
    /// same grain state; only their ports differ.
    /// </summary>
    private static IHost Silo(string cs) => Host.CreateDefaultBuilder()
        .ConfigureLogging(l => l.SetMinimumLevel(LogLevel.Warning))
        .UseOrleans(silo => silo
            .Configure<ClusterOptions>(o => (o.ClusterId, o.ServiceId) = ("store-tests", "store-tests"))
            .ConfigureEndpoints(IPAddress.Loopback, FreePort(), FreePort())
            .UseAdoNetClustering(o => (o.Invariant, o.ConnectionString) = (OrleansSchema.Invariant, cs))
            .AddAdoNetGrainStorage(Storage, o => (o.Invariant, o.ConnectionString) = (OrleansSchema.Invariant, cs)))
        .Build();

    private static int FreePort()
    {
        // Port 0 makes the system pick an unused port, which is read back before the listener
        // closes.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static List<string> Column(string cs, string sql)
    {
        using var c = new NpgsqlConnection(cs);
        c.Open();
        using NpgsqlCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using NpgsqlDataReader r = cmd.ExecuteReader();
        var list = new List<string>();
        while (r.Read())
        {
            // Text in the invariant culture lets callers compare any integer width the same way.
            list.Add(Convert.ToString(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture)!);
        }

        return list;
    }
}
