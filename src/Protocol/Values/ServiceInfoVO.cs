using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>One entry of the server list.</summary>
[ProtoContract]
public sealed class ServiceInfoVO
{
    /// <summary>Display name of the service.</summary>
    [ProtoMember(1)]
    public string? name;

    /// <summary>Service name to ask the service host for.</summary>
    [ProtoMember(2)]
    public string? serviceName;

    /// <summary>Creates an empty record.</summary>
    public ServiceInfoVO()
    {
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"ServiceInfoVO [name={name}, serviceName={serviceName}]");
}
