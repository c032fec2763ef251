namespace Server.Storage;

/// <summary>An account of the store stand-in: its name, the store's open id, and its password hash.</summary>
public sealed record StoreAccountRecord(string UserName, string OpenId, byte[] Salt, byte[] Hash, int Iterations, long CreatedAt)
{
    /// <inheritdoc />
    public override string ToString() => $"StoreAccountRecord [userName={UserName}, openId={OpenId}]";
}
