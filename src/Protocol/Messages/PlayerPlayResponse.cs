/*
 * Reports the verdict on one entry as a protobuf message. Cell and number are members 5 and 6 here
 * but 3 and 4 in PlayerPlayRequest, so the two layouts are not interchangeable.
 */
using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Verdict on an entry.</summary>
[ProtoContract]
public sealed class PlayerPlayResponse : Response
{
    /// <summary>Wrong number.</summary>
    public const int ERROR_填数错误 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Cell.</summary>
    [ProtoMember(5)]
    public int sudukuIndex;

    /// <summary>Number.</summary>
    [ProtoMember(6)]
    public int sudukuNum;

    /// <summary>Creates an empty record.</summary>
    public PlayerPlayResponse()
    {
        // PlayerPlayRequest sets the same code, so it alone cannot tell request from answer.
        msgType = GAME_玩家填数;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"PlayerPlayResponse [code={code}, sudukuIndex={sudukuIndex}, sudukuNum={sudukuNum}, msgType={msgType}]");
}
