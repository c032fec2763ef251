using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>The server list.</summary>
[ProtoContract]
public sealed class GetServerListResponse : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Available services; the first one is used.</summary>
    [ProtoMember(5)]
    public List<ServiceInfoVO>? list_serverInfo;

    /// <summary>Creates an empty record.</summary>
    public GetServerListResponse()
    {
        msgType = UTIL_SERVER_LIST;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetServerListResponse [code={code}, list_serverInfo={TextForm.List(list_serverInfo)}, msgType={msgType}]");
}
