using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Account sign-in with account name and password.</summary>
[ProtoContract]
public sealed class LoginRequest : Request
{
    /// <summary>Account name.</summary>
    [ProtoMember(3)]
    public string? account;

    /// <summary>Password (a credential).</summary>
    [ProtoMember(4)]
    public string? password;

    /// <summary>Unused.</summary>
    [ProtoMember(5)]
    public string? asdasdsd;

    /// <summary>Creates an empty record.</summary>
    public LoginRequest()
    {
        msgType = USER_LOGIN;
    }

    /// <summary>Creates a record with the given values.</summary>
    public LoginRequest(string? account, string? password)
        : this()
    {
        this.account = account;
        this.password = password;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"LoginRequest [account={account}, asdasdsd={asdasdsd}, msgType={msgType}]");
}
