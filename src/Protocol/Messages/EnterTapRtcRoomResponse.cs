using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to entering the voice room.</summary>
[ProtoContract]
public sealed class EnterTapRtcRoomResponse : Response
{
    /// <summary>The player has not entered the game room.</summary>
    public const int ERROR_玩家未进入游戏房间 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Room number.</summary>
    [ProtoMember(5)]
    public int roomId;

    /// <summary>Authorisation for the voice service (a credential).</summary>
    [ProtoMember(6)]
    public byte[]? authBuffer;

    /// <summary>Creates an empty record.</summary>
    public EnterTapRtcRoomResponse()
    {
        msgType = GAME_玩家进入语音房间;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"EnterTapRtcRoomResponse [code={code}, roomId={roomId}, msgType={msgType}]");
}
