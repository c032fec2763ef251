using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>An accepted entry of a player.</summary>
[ProtoContract]
public sealed class Push_OtherPlayerPlay : Response
{
    /// <summary>The other player's number was wrong.</summary>
    public const int ERROR_其他玩家填数错误 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Cell.</summary>
    [ProtoMember(5)]
    public int sudukuIndex;

    /// <summary>Who entered it.</summary>
    [ProtoMember(6)]
    public int playUserId;

    /// <summary>Cell hit by a trouble, -1 = none; in cooperative rooms the number entered.</summary>
    [ProtoMember(7)]
    public int troubleIndex;

    /// <summary>Trouble seconds.</summary>
    [ProtoMember(8)]
    public int troubleTime;

    /// <summary>Creates an empty record.</summary>
    public Push_OtherPlayerPlay()
    {
        msgType = GAMEPUSH_其他玩家填数;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_OtherPlayerPlay [code={code}, sudukuIndex={sudukuIndex}, playUserId={playUserId}, troubleIndex={troubleIndex}, troubleTime={troubleTime}, msgType={msgType}]");
}
