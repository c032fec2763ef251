using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Advert reward: second life in single play.</summary>
[ProtoContract]
public sealed class Push_respawnResponse : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Creates an empty record.</summary>
    public Push_respawnResponse()
    {
        msgType = AD_单人模式复活;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_respawnResponse [code={code}, msgType={msgType}]");
}
