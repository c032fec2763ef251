using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Sign-in with a TapTap access token.</summary>
[ProtoContract]
public sealed class TaptapLoginRequest : Request
{
    /// <summary>Key id of the access token.</summary>
    [ProtoMember(3)]
    public string? kid;

    /// <summary>MAC key of the access token (a credential).</summary>
    [ProtoMember(4)]
    public string? macKey;

    /// <summary>Creates an empty record.</summary>
    public TaptapLoginRequest()
    {
        msgType = USER_Taptap登录;
    }

    /// <summary>Creates a record with the given values.</summary>
    public TaptapLoginRequest(string? kid, string? macKey)
        : this()
    {
        this.kid = kid;
        this.macKey = macKey;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"TaptapLoginRequest [kid={kid}, msgType={msgType}]");
}
