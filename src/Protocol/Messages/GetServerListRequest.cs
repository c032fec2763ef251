using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Asks for the server list.</summary>
[ProtoContract]
public sealed class GetServerListRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public GetServerListRequest()
    {
        msgType = UTIL_SERVER_LIST;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetServerListRequest [msgType={msgType}]");
}
