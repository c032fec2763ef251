using System.ComponentModel;
using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>One player as rooms and matches describe them.</summary>
[ProtoContract]
public sealed class PlayerSimpleData
{
    /// <summary>Seat value of a player who is not seated.</summary>
    public const int NotSeated = -1;

    /// <summary>User id.</summary>
    [ProtoMember(1)]
    public int userId;

    /// <summary>Display name.</summary>
    [ProtoMember(2)]
    public string? nickName;

    /// <summary>Address of the avatar picture (may be empty).</summary>
    [ProtoMember(3)]
    public string? headIconUrl;

    /// <summary>Experience points.</summary>
    [ProtoMember(4)]
    public int exp;

    /// <summary>Public player id.</summary>
    [ProtoMember(5)]
    public string? playerId;

    /// <summary>Level (title).</summary>
    [ProtoMember(6)]
    public int playerLevel;

    /// <summary>Cells the player has completed in the current game.</summary>
    [ProtoMember(7)]
    public int completeNum;

    /// <summary>
    /// Seat 0-3 at the four-seat table; -1 = not seated. The field is left out of the body when
    /// it holds -1, so seat 0 is carried like any other seat.
    /// </summary>
    [ProtoMember(8)]
    [DefaultValue(NotSeated)]
    public int deskPosition = NotSeated;

    /// <summary>Win rate in matched versus play.</summary>
    [ProtoMember(9)]
    public float matchVsWinRate;

    /// <summary>Creates an unseated player.</summary>
    public PlayerSimpleData()
    {
    }

    /// <summary>Creates an unseated player with id, name and avatar address.</summary>
    public PlayerSimpleData(int userId, string? nickName, string? headIconUrl)
    {
        this.userId = userId;
        this.nickName = nickName;
        this.headIconUrl = headIconUrl;
    }

    /// <summary>User id.</summary>
    public int GetUserId() => userId;

    /// <summary>Sets the user id.</summary>
    public void SetUserId(int userId) => this.userId = userId;

    /// <summary>Display name.</summary>
    public string? GetNickName() => nickName;

    /// <summary>Avatar address.</summary>
    public string? GetHeadIconUrl() => headIconUrl;

    /// <summary>Experience points.</summary>
    public int GetExp() => exp;

    /// <summary>Sets the experience points.</summary>
    public void SetExp(int exp) => this.exp = exp;

    /// <summary>Level (title).</summary>
    public int GetPlayerLevel() => playerLevel;

    /// <summary>Completed cells.</summary>
    public int getCompleteNum() => completeNum;

    /// <summary>Sets the completed cells.</summary>
    public void setCompleteNum(int completeNum) => this.completeNum = completeNum;

    /// <summary>Seat, -1 = not seated.</summary>
    public int getDeskPosition() => deskPosition;

    /// <summary>Matched versus win rate.</summary>
    public float GetMatchVsWinRate() => matchVsWinRate;

    /// <summary>Adds experience.</summary>
    public void AddExp(int winScore) => exp += winScore;

    /// <summary>Takes experience away; the result never goes below 0.</summary>
    public void SubExp(int winScore) => exp = Math.Max(0, exp - winScore);

    /// <inheritdoc />
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"PlayerSimpleData [userId={userId}, nickName={nickName}, headIconUrl={headIconUrl}, exp={exp}, playerId={playerId}, playerLevel={playerLevel}, completeNum={completeNum}, deskPosition={deskPosition}]");
}
