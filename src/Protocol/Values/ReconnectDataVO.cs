using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Snapshot of a running game sent when resuming it.</summary>
[ProtoContract]
public sealed class ReconnectDataVO
{
    /// <summary>The player's (or team's) wrong entries.</summary>
    [ProtoMember(1)]
    public int mineFailNum;

    /// <summary>Cells the player still has to fill.</summary>
    [ProtoMember(2)]
    public int mineQuestionRemainingNum;

    /// <summary>The player's board as board text; empty before the game starts.</summary>
    [ProtoMember(3)]
    public string? mineSudukuInitQuestion;

    /// <summary>The opponent's (or other team's) wrong entries.</summary>
    [ProtoMember(4)]
    public int opponentFailNum;

    /// <summary>Cells the opponent still has to fill.</summary>
    [ProtoMember(5)]
    public int opponentQuestionRemainingNum;

    /// <summary>The opponent's board as board text.</summary>
    [ProtoMember(6)]
    public string? opponentSudukuInitQuestion;

    /// <summary>The initial question.</summary>
    [ProtoMember(7)]
    public string? sudukuInitQuestio;

    /// <summary>Empty cells of the initial question.</summary>
    [ProtoMember(8)]
    public int initQuestionRemainingNum;

    /// <summary>Game clock, milliseconds.</summary>
    [ProtoMember(9)]
    public long timeLeft;

    /// <summary>Room number.</summary>
    [ProtoMember(10)]
    public int roomId;

    /// <summary>The player's (or team's) completed cells.</summary>
    [ProtoMember(11)]
    public int mineCommpleteNum;

    /// <summary>The player's seat.</summary>
    [ProtoMember(12)]
    public int deskPosition;

    /// <summary>User id of the room owner.</summary>
    [ProtoMember(13)]
    public int owerUserId;

    /// <summary>The other team's completed cells.</summary>
    [ProtoMember(14)]
    public int oppnentCompleteNum;

    /// <summary>Picture index of the opponent's mini board.</summary>
    [ProtoMember(15)]
    public int oppnentMiniSuduIndex;

    /// <summary>Creates an empty record.</summary>
    public ReconnectDataVO()
    {
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"ReconnectDataVO [mineFailNum={mineFailNum}, mineQuestionRemainingNum={mineQuestionRemainingNum}, mineSudukuInitQuestion={mineSudukuInitQuestion}, opponentFailNum={opponentFailNum}, opponentQuestionRemainingNum={opponentQuestionRemainingNum}, opponentSudukuInitQuestion={opponentSudukuInitQuestion}, sudukuInitQuestio={sudukuInitQuestio}, initQuestionRemainingNum={initQuestionRemainingNum}, timeLeft={timeLeft}, roomId={roomId}, mineCommpleteNum={mineCommpleteNum}, deskPosition={deskPosition}, owerUserId={owerUserId}, oppnentCompleteNum={oppnentCompleteNum}, oppnentMiniSuduIndex={oppnentMiniSuduIndex}]");
}
