using System.Globalization;
using System.Text.Json.Serialization;
using ProtoBuf;

namespace Protocol;

/// <summary>
/// One player's record. The tagged half comes from the server when the player signs in or
/// reconnects; the untagged half holds the counters of the current match and never leaves the
/// process.
/// </summary>
[ProtoContract]
public sealed class GameData
{
    /// <summary>Display name; never none on a new record.</summary>
    [ProtoMember(1)]
    public string? nickName = "";

    /// <summary>Experience points.</summary>
    [ProtoMember(2)]
    public int exp;

    /// <summary>Role id.</summary>
    [ProtoMember(3)]
    public int roleId;

    /// <summary>Server identity of the player.</summary>
    [ProtoMember(4)]
    public int userId;

    /// <summary>Age-compliance rate.</summary>
    [ProtoMember(5)]
    public float antiAddictionRate;

    /// <summary>Title rank.</summary>
    [ProtoMember(6)]
    public int playerLevel;

    /// <summary>Remaining matched games the player may start.</summary>
    [ProtoMember(7)]
    public int mathchNum;

    /// <summary>Public player id.</summary>
    [ProtoMember(8)]
    public string? playerId;

    /// <summary>Address of the head picture.</summary>
    [ProtoMember(9)]
    public string? headIconUrl;

    /// <summary>Remaining private rooms the player may create.</summary>
    [ProtoMember(10)]
    public int createRoomNum;

    /// <summary>JSON array of booleans, one per main-menu theme.</summary>
    [ProtoMember(11)]
    public string? menuThemeUnlock;

    /// <summary>JSON array of booleans, one per in-game theme.</summary>
    [ProtoMember(12)]
    public string? gameingThemeUnlock;

    /// <summary>JSON array of integers, one per mini-board picture.</summary>
    [ProtoMember(13)]
    public string? miniSuduUnlock;

    /// <summary>Index of the picture the player's own mini board reveals.</summary>
    [ProtoMember(14)]
    public int miniSudu;

    /// <summary>Versus win rate as a fraction.</summary>
    [ProtoMember(15)]
    public float matchVsWinRate;

    /// <summary>Empty cells of this player's board still to be filled correctly.</summary>
    public int questionRemainingNum;

    /// <summary>Correct entries in the current game.</summary>
    public int mCompleteNum;

    /// <summary>Wrong entries in the current game.</summary>
    public int failNum;

    /// <summary>The other player of a one-against-one or coop game.</summary>
    [JsonIgnore]
    public GameData? opponentPlayer;

    /// <summary>The team the player sits in (four-seat room only); the client's team record.</summary>
    [JsonIgnore]
    public object? mPlayerTeam;

    /// <summary>Seat 0-3 at the four-seat table.</summary>
    public int deskPosition;

    /// <summary>The downloaded head picture, so that it is fetched once per record.</summary>
    [JsonIgnore]
    public object? headImgIcon;

    /// <summary>Creates a record with all numbers 0 and an empty name.</summary>
    public GameData()
    {
    }

    /// <summary>Creates the record of another player from the summary a room or match message carries.</summary>
    public GameData(PlayerSimpleData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        exp = player.exp;
        headIconUrl = player.headIconUrl;
        nickName = player.nickName;
        userId = player.userId;
        playerLevel = player.playerLevel;
        mCompleteNum = player.completeNum;
        deskPosition = player.deskPosition;
        matchVsWinRate = player.matchVsWinRate;
        ProtocolLog.Write(string.Create(CultureInfo.InvariantCulture, $"new GameData.matchVsWinRate:{matchVsWinRate}"));
    }

    /// <summary>Remaining matched games.</summary>
    public int MatchNum
    {
        get => mathchNum;
        set => mathchNum = value;
    }

    /// <summary>Correct entries in the current game.</summary>
    public int completeNum
    {
        get => mCompleteNum;
        set => mCompleteNum = value;
    }

    /// <summary>The downloaded head picture.</summary>
    public object? HeadImgIcon
    {
        get => headImgIcon;
        set => headImgIcon = value;
    }

    /// <summary>Seat at the four-seat table.</summary>
    public int DeskPosition
    {
        get => deskPosition;
        set => deskPosition = value;
    }

    /// <summary>The player's team; setting it logs the change.</summary>
    public object? playerTeam
    {
        get => mPlayerTeam;
        set
        {
            ProtocolLog.Write($"玩家:{nickName},playerTeam设置值:{value}");
            mPlayerTeam = value;
        }
    }

    /// <summary>Adds experience.</summary>
    public void AddExp(int winScore) => exp += winScore;

    /// <summary>Takes experience away; the result never goes below 0.</summary>
    public void SubExp(int winScore) => exp = Math.Max(0, exp - winScore);

    /// <summary>Counts one wrong entry and returns the new count.</summary>
    public int AddFailNum() => ++failNum;

    /// <summary>Sets the wrong entries.</summary>
    public void SetFailNum(int fildNum) => failNum = fildNum;

    /// <summary>Wrong entries.</summary>
    public int GetFailNum() => failNum;

    /// <summary>Sets the correct entries.</summary>
    public void SetCompleteNum(int completeNum) => mCompleteNum = completeNum;

    /// <summary>Sets the correct entries.</summary>
    public void UpdateCompleteNum(int completeNum) => mCompleteNum = completeNum;

    /// <summary>Correct entries.</summary>
    public int GetCompleteNum() => mCompleteNum;

    /// <summary>Counts one correct entry and returns the new count.</summary>
    public int AddCompleteNum() => ++mCompleteNum;

    /// <summary>Sets the cells still to fill.</summary>
    public void SetQuestionRemainingNum(int questionRemainingNum) => this.questionRemainingNum = questionRemainingNum;

    /// <summary>Cells still to fill.</summary>
    public int GetQuestionRemainingNum() => questionRemainingNum;

    /// <summary>Counts one cell filled (no lower bound) and returns the new count.</summary>
    public int SubQuestionRemainingNum() => --questionRemainingNum;

    /// <summary>Starts a game: counters cleared, cells to fill set.</summary>
    public void InitGameData(int questionRemainingNum)
    {
        failNum = 0;
        mCompleteNum = 0;
        this.questionRemainingNum = questionRemainingNum;
    }

    /// <summary>Starts a versus game: counters cleared, cells to fill set.</summary>
    public void InitVsGame(int questionRemainingNum) => InitGameData(questionRemainingNum);

    /// <summary>Sets the three counters.</summary>
    public void UpdateGameData(int failNum, int questionRemainingNum, int completeNum)
    {
        this.failNum = failNum;
        this.questionRemainingNum = questionRemainingNum;
        mCompleteNum = completeNum;
    }

    /// <summary>Sets the wrong entries and the cells to fill; the correct entries stay.</summary>
    public void UpdateGameData(int failNum, int questionRemainingNum)
    {
        this.failNum = failNum;
        this.questionRemainingNum = questionRemainingNum;
    }

    /// <summary>Sets the opponent.</summary>
    public void SetOpponentPlayer(GameData? player) => opponentPlayer = player;

    /// <summary>The opponent, if any.</summary>
    public GameData? GetOpponentPlayer() => opponentPlayer;

    /// <summary>Chooses the mini-board picture.</summary>
    public void SetMiniSudu(int miniSuduSelectIndex) => miniSudu = miniSuduSelectIndex;

    /// <summary>Display name.</summary>
    public string? GetNickName() => nickName;

    /// <summary>User id.</summary>
    public int GetUserId() => userId;

    /// <summary>Title rank.</summary>
    public int GetPlayerLevel() => playerLevel;

    /// <summary>Experience points.</summary>
    public int GetExp() => exp;

    /// <summary>Hook run after a record arrives; nothing to do.</summary>
    public void Init()
    {
    }

    /// <inheritdoc />
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"GameData [nickName={nickName}, exp={exp}, roleId={roleId}, userId={userId}, antiAddictionRate={antiAddictionRate}, playerLevel={playerLevel}, mathchNum={mathchNum}, playerId={playerId}, headImgIcon={headImgIcon}, createRoomNum={createRoomNum}, menuThemeUnlock={menuThemeUnlock}, gameingThemeUnlock={gameingThemeUnlock}, miniSuduUnlock={miniSuduUnlock}, miniSudu={miniSudu}]");
}
