/*
 * Checks how cluster options are loaded and which values are refused. Refusal comes at two stages:
 * Load throws when a value cannot be converted to the option's type, and Validate throws when a
 * converted value is not acceptable. Each test passes its environment in as a dictionary, so
 * variables set on the machine cannot change the outcome.
 */
using Server;

namespace Cluster.Tests;

/// <summary>The cluster's settings, from the command line and the environment, and the values refused.</summary>
public sealed class ClusterSettingsTests
{
    private static readonly Dictionary<string, string?> NoEnvironment = [];

    [Fact]
    public void A_node_alone_is_the_default()
    {
        ServerOptions o = ServerSettings.Load(["--data", "d"], NoEnvironment);
        // Without cluster options there is no connection string and the silo port is 0, and
        // Validate must still accept that.
        Assert.Equal(("", "sudoku", 0, "127.0.0.1", ""), (o.PostgresConnectionString, o.ClusterId, o.SiloPort, o.AdvertisedAddress, o.PrimarySilo));
        o.Validate();
    }

    [Fact]
    public void The_command_line_names_the_cluster_and_the_environment_can_hold_the_connection_string()
    {
        const string conn = "Host=db;Username=sudoku;Password=secret";
        ServerOptions o = ServerSettings.Load(
            ["--data", "d", "--postgres", conn, "--silo-port", "11111", "--cluster-id", "east", "--advertised-address", "10.0.0.7"], NoEnvironment);
        Assert.Equal((conn, "east", 11111, "10.0.0.7"), (o.PostgresConnectionString, o.ClusterId, o.SiloPort, o.AdvertisedAddress));
        o.Validate();

        // The key is the SUDOKU_SERVER_ prefix followed by the option's name in capitals.
        var env = new Dictionary<string, string?> { ["SUDOKU_SERVER_POSTGRESCONNECTIONSTRING"] = conn };
        Assert.Equal(conn, ServerSettings.Load(["--data", "d"], env).PostgresConnectionString);
    }

    [Theory]
    [InlineData("--silo-port", "70000")]
    [InlineData("--silo-port", "-1")]
    [InlineData("--advertised-address", "node-one")]
    [InlineData("--cluster-id", " ")]
    [InlineData("--primary-silo", "127.0.0.1")]
    public void A_bad_cluster_value_is_refused_at_start(string option, string value)
    {
        // Load must succeed here: 70000 fits an int and is refused only by Validate, as it lies
        // above the highest port, 65535.
        ServerOptions o = ServerSettings.Load(["--data", "d", option, value], NoEnvironment);
        ArgumentException e = Assert.Throws<ArgumentException>(o.Validate);
        Assert.StartsWith("Invalid server option: ", e.Message);
    }

    [Fact]
    public void The_connection_string_is_not_echoed_when_it_does_not_bind()
    {
        // A value that cannot be bound names the option only: it may hold a password.
        ArgumentException e = Assert.Throws<ArgumentException>(() => ServerSettings.Load(["--data", "d", "--silo-port", "Password=secret"], NoEnvironment));
        // The text given for the port is no integer, so Load itself throws, before Validate could
        // run.
        Assert.DoesNotContain("secret", e.Message);
        Assert.Contains("SiloPort", e.Message);
    }
}
