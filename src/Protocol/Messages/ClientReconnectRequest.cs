using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Reconnects with the login token.</summary>
[ProtoContract]
public sealed class ClientReconnectRequest : Request
{
    /// <summary>The login token.</summary>
    [ProtoMember(3)]
    public TokenVO? tokenVO;

    /// <summary>Creates an empty record.</summary>
    public ClientReconnectRequest()
    {
        msgType = USER_RECONNECT;
    }

    /// <summary>Creates a record with the given values.</summary>
    public ClientReconnectRequest(TokenVO? tokenVO)
        : this()
    {
        this.tokenVO = tokenVO;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"ClientReconnectRequest [tokenVO={tokenVO}, msgType={msgType}]");
}
