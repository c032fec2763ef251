using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Asks for the address of a service's game server.</summary>
[ProtoContract]
public sealed class GetServiceHostRequest : Request
{
    /// <summary>The service whose game server is wanted.</summary>
    [ProtoMember(3)]
    public string? serviceName;

    /// <summary>Creates an empty record.</summary>
    public GetServiceHostRequest()
    {
        msgType = UTIL_SERVICE_HOST;
    }

    /// <summary>Creates a record with the given values.</summary>
    public GetServiceHostRequest(string? serviceName)
        : this()
    {
        this.serviceName = serviceName;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetServiceHostRequest [serviceName={serviceName}, msgType={msgType}]");
}
