namespace Server.Net;

/// <summary>The sizes of every connection's <see cref="RequestBudget"/>.</summary>
/// <param name="RequestBurst">Requests a connection may send at once.</param>
/// <param name="RequestsPerSecond">Requests per second it may keep up.</param>
/// <param name="HeartbeatBurst">Heartbeats it may send at once.</param>
/// <param name="HeartbeatsPerSecond">Heartbeats per second it may keep up.</param>
/// <param name="RefusalsBeforeClose">Refused frames in a row that close the connection.</param>
/// <param name="RefusalsPerSecond">How fast refusals are forgiven.</param>
/// <param name="Period">How often the buckets are topped up.</param>
public sealed record BudgetSettings(int RequestBurst, double RequestsPerSecond, int HeartbeatBurst, double HeartbeatsPerSecond, int RefusalsBeforeClose, double RefusalsPerSecond, TimeSpan Period);
