using System.Text.Json.Nodes;

namespace Client.login;

/// <summary>An account signed in through the store SDK: its object id and its auth data.</summary>
public sealed class StoreAccount
{
    public StoreAccount(string objectId, JsonObject authData)
    {
        ObjectId = objectId;
        AuthData = authData;
    }

    public string ObjectId { get; }

    /// <summary>Auth data by platform; "taptap" holds "kid", "mac_key" and "openid".</summary>
    public JsonObject AuthData { get; }

    public override string ToString() => $"StoreAccount [objectId={ObjectId}]";
}
