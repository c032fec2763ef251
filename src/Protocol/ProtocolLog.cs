namespace Protocol;

/// <summary>
/// Where the records write their few diagnostic lines. The host (the client's log facade, a
/// server's logger) sets <see cref="Info"/>; unset, the lines are dropped.
/// </summary>
public static class ProtocolLog
{
    /// <summary>Receives info-level lines.</summary>
    public static Action<string>? Info { get; set; }

    internal static void Write(string line) => Info?.Invoke(line);
}
