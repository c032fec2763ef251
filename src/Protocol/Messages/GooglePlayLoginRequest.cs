using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Sign-in with Google Play Games.</summary>
[ProtoContract]
public sealed class GooglePlayLoginRequest : Request
{
    /// <summary>Sign-in code from Google Play Games (a credential).</summary>
    [ProtoMember(3)]
    public string? code;

    /// <summary>Google Play player id.</summary>
    [ProtoMember(4)]
    public string? playerId;

    /// <summary>Creates an empty record.</summary>
    public GooglePlayLoginRequest()
    {
        msgType = USER_Googleplay登录;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GooglePlayLoginRequest [playerId={playerId}, msgType={msgType}]");
}
