using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to the guest sign-in.</summary>
[ProtoContract]
public sealed class GuestLoginAuthResponse : Response
{
    /// <summary>No such user.</summary>
    public const int ERROR_NO_USER = 0;

    /// <summary>Wrong password.</summary>
    public const int ERROR_PASSWORD = 1;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Login token.</summary>
    [ProtoMember(5)]
    public TokenVO? tokenVO;

    /// <summary>Game server address as host, ":" and port.</summary>
    [ProtoMember(6)]
    public string? gameServerHost;

    /// <summary>Age-compliance state from the server.</summary>
    [ProtoMember(7)]
    public int antiAddictionCode;

    /// <summary>Guest account code the request was made with; kept locally, never on the wire and never in the text form.</summary>
    public string? device_code;

    /// <summary>Creates an empty record.</summary>
    public GuestLoginAuthResponse()
    {
        msgType = USER_GUESTLOGIN;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GuestLoginAuthResponse [code={code}, tokenVO={tokenVO}, gameServerHost={gameServerHost}, antiAddictionCode={antiAddictionCode}, msgType={msgType}]");
}
