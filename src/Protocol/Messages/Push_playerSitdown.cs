using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Another player sat down.</summary>
[ProtoContract]
public sealed class Push_playerSitdown : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Who sat down.</summary>
    [ProtoMember(5)]
    public int sitdownUserId;

    /// <summary>Seat taken.</summary>
    [ProtoMember(6)]
    public int deskPosition;

    /// <summary>Previous seat.</summary>
    [ProtoMember(7)]
    public int originalPosition;

    /// <summary>Creates an empty record.</summary>
    public Push_playerSitdown()
    {
        msgType = GAMEPUSH_其他玩家坐下;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_playerSitdown [code={code}, sitdownUserId={sitdownUserId}, deskPosition={deskPosition}, originalPosition={originalPosition}, msgType={msgType}]");
}
