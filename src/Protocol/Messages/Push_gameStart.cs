/*
 * Announces the start of a room game with the board text and its number of empty cells. The count
 * is a separate field, not computed from the text, so whoever fills the message must set both
 * consistently.
 */
using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>The room game starts.</summary>
[ProtoContract]
public sealed class Push_gameStart : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Board text.</summary>
    [ProtoMember(5)]
    public string? sudukuInitQuestion;

    /// <summary>Empty cells.</summary>
    [ProtoMember(6)]
    public int questionRemainingNum;

    /// <summary>Creates an empty record.</summary>
    public Push_gameStart()
    {
        // The only constructor sets this, so a new instance already has its type code.
        msgType = GAMEPUSH_比赛开始;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_gameStart [code={code}, sudukuInitQuestion={sudukuInitQuestion}, questionRemainingNum={questionRemainingNum}, msgType={msgType}]");
}
