using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Number of players online.</summary>
[ProtoContract]
public sealed class Push_OnlinePlayerNum : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Players online.</summary>
    [ProtoMember(5)]
    public int onlineNum;

    /// <summary>Creates an empty record.</summary>
    public Push_OnlinePlayerNum()
    {
        msgType = GAMEPUSH_当前在线玩家数;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_OnlinePlayerNum [code={code}, onlineNum={onlineNum}, msgType={msgType}]");
}
