using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Advert reward: switch a multiplayer game to single play.</summary>
[ProtoContract]
public sealed class Push_changeSingleResponse : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Creates an empty record.</summary>
    public Push_changeSingleResponse()
    {
        msgType = AD_多人转单人;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_changeSingleResponse [code={code}, msgType={msgType}]");
}
