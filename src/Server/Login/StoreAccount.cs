namespace Server.Login;

/// <summary>What the store stand-in hands to the client's store SDK for one signed-in store user.</summary>
/// <param name="OpenId">The store's stable id of the user.</param>
/// <param name="Kid">Key id of the access token.</param>
/// <param name="MacKey">MAC key of the access token; a credential.</param>
public sealed record StoreAccount(string OpenId, string Kid, string MacKey)
{
    /// <inheritdoc />
    public override string ToString() => $"StoreAccount [openId={OpenId}, kid={Kid}]";
}
