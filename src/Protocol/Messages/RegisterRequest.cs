using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Account registration.</summary>
[ProtoContract]
public sealed class RegisterRequest : Request
{
    /// <summary>Account name.</summary>
    [ProtoMember(3)]
    public string? account;

    /// <summary>Password (a credential).</summary>
    [ProtoMember(4)]
    public string? password;

    /// <summary>Creates an empty record.</summary>
    public RegisterRequest()
    {
        msgType = USER_REGISTER;
    }

    /// <summary>Creates a record with the given values.</summary>
    public RegisterRequest(string? account, string? password)
        : this()
    {
        this.account = account;
        this.password = password;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RegisterRequest [account={account}, msgType={msgType}]");
}
