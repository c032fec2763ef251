namespace Server.Cluster;

/// <summary>One node's game endpoint in the <see cref="IGatewayDirectoryGrain"/>.</summary>
[GenerateSerializer]
[Immutable]
public sealed record GatewayEntry([property: Id(0)] string Silo, [property: Id(1)] string GameEndPoint);
