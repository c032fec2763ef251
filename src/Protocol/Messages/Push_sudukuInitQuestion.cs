using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>The board to play.</summary>
[ProtoContract]
public sealed class Push_sudukuInitQuestion : Response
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

    /// <summary>Game time, ms.</summary>
    [ProtoMember(7)]
    public long gameTime;

    /// <summary>Room number.</summary>
    [ProtoMember(8)]
    public int roomId;

    /// <summary>Troubles are on.</summary>
    [ProtoMember(9)]
    public bool isPunish;

    /// <summary>Opponent's mini-board picture.</summary>
    [ProtoMember(10)]
    public int opponentPlayerMiniSudu;

    /// <summary>Creates an empty record.</summary>
    public Push_sudukuInitQuestion()
    {
        msgType = GAMEPUSH_数独初始题目;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_sudukuInitQuestion [code={code}, sudukuInitQuestion={sudukuInitQuestion}, questionRemainingNum={questionRemainingNum}, gameTime={gameTime}, roomId={roomId}, isPunish={isPunish}, opponentPlayerMiniSudu={opponentPlayerMiniSudu}, msgType={msgType}]");
}
