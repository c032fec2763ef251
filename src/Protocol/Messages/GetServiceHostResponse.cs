using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Address of the game server.</summary>
[ProtoContract]
public sealed class GetServiceHostResponse : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Game server address as host, ":" and port.</summary>
    [ProtoMember(5)]
    public string? serviceHost;

    /// <summary>Creates an empty record.</summary>
    public GetServiceHostResponse()
    {
        msgType = UTIL_SERVICE_HOST;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetServiceHostResponse [code={code}, serviceHost={serviceHost}, msgType={msgType}]");
}
