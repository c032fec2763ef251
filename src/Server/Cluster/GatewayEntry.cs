namespace Server.Cluster;

/// <summary>One node's game endpoint in the <see cref="IGatewayDirectoryGrain"/>, and how many players are signed in there.</summary>
[GenerateSerializer]
[Immutable]
public sealed record GatewayEntry([property: Id(0)] string Silo, [property: Id(1)] string GameEndPoint, [property: Id(2)] int Online);
