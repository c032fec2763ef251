using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Asks the login server whether resource files must be updated.</summary>
[ProtoContract]
public sealed class GetResRequest : Request
{
    /// <summary>Resource version the client has.</summary>
    [ProtoMember(3)]
    public int clientVersion;

    /// <summary>Client platform; 0.</summary>
    [ProtoMember(4)]
    public int clientPlatform;

    /// <summary>Application major version.</summary>
    [ProtoMember(5)]
    public int bigVersion;

    /// <summary>Creates an empty record.</summary>
    public GetResRequest()
    {
        msgType = UTIL_GET_NEW_FILE_URL;
    }

    /// <summary>Creates a record with the given values.</summary>
    public GetResRequest(int clientVersion, int clientPlatform, int bigVersion)
        : this()
    {
        this.clientVersion = clientVersion;
        this.clientPlatform = clientPlatform;
        this.bigVersion = bigVersion;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetResRequest [clientVersion={clientVersion}, clientPlatform={clientPlatform}, bigVersion={bigVersion}, msgType={msgType}]");
}
