using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>The game is over.</summary>
[ProtoContract]
public sealed class Push_vsGameOver : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Winner; -100 to -1 = none.</summary>
    [ProtoMember(5)]
    public int winUserId;

    /// <summary>Experience won.</summary>
    [ProtoMember(6)]
    public int winScore;

    /// <summary>Solution board.</summary>
    [ProtoMember(7)]
    public string? sudukuAnswer;

    /// <summary>The other player left.</summary>
    [ProtoMember(8)]
    public bool isPlayerExit;

    /// <summary>Cells left of team 0.</summary>
    [ProtoMember(9)]
    public int team0QuestionRemainingNum;

    /// <summary>Cells left of team 1.</summary>
    [ProtoMember(10)]
    public int team1QuestionRemainingNum;

    /// <summary>Creates an empty record.</summary>
    public Push_vsGameOver()
    {
        msgType = GAMEPUSH_对战游戏结束;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_vsGameOver [code={code}, winUserId={winUserId}, winScore={winScore}, sudukuAnswer={sudukuAnswer}, isPlayerExit={isPlayerExit}, team0QuestionRemainingNum={team0QuestionRemainingNum}, team1QuestionRemainingNum={team1QuestionRemainingNum}, msgType={msgType}]");
}
