using System.Globalization;
using Engine;
using Protocol;

namespace Client.game;

/// <summary>
/// One team of the four-seat table. Members are the room's own records, not copies, so a counter
/// changed through a team is the one the game page shows.
/// </summary>
public sealed class PlayerTeam
{
    /// <summary>Seated members, in the order they sat down.</summary>
    public List<GameData> listPlayerTeam = new();

    /// <summary>0 for the left team (seats 0 and 1), 1 for the right team (seats 2 and 3).</summary>
    public int teamId;

    /// <summary>Correct entries made by the team in the current game.</summary>
    public int completeNum;

    /// <summary>The other team.</summary>
    public PlayerTeam? oppTeam;

    /// <summary>Wrong entries made by the team in the current game.</summary>
    public int failNum;

    /// <summary>The game's pair of teams: element i has team id i and each is the other's opponent.</summary>
    public static PlayerTeam[] CreatePair()
    {
        var left = new PlayerTeam { teamId = 0 };
        var right = new PlayerTeam { teamId = 1 };
        left.oppTeam = right;
        right.oppTeam = left;
        return [left, right];
    }

    /// <summary>The team a seat belongs to: seats 0 and 1 to team 0, seats 2 and 3 to team 1.</summary>
    public static int TeamOfSeat(int deskPosition) => deskPosition / 2;

    public void AddPlayer(GameData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Log.Info("队伍:" + teamId + ",增加玩家:" + player.nickName);
        listPlayerTeam.Add(player);
    }

    public void RemovePlayer(int userId)
    {
        Log.Info("队伍：" + teamId + ",移除玩家 ：" + userId + ",剩余玩家数 ：" + listPlayerTeam.Count);
        var index = listPlayerTeam.FindIndex(p => p.userId == userId);
        if (index >= 0)
        {
            listPlayerTeam.RemoveAt(index);
        }
    }

    public int GetPlayerNum() => listPlayerTeam.Count;

    public GameData GetPlayerByIndex(int i) => listPlayerTeam[i];

    /// <summary>The first member sitting at <paramref name="desk"/>, or none.</summary>
    public GameData? GetPlayerByDesk(int desk) => listPlayerTeam.Find(p => p.deskPosition == desk);

    public List<GameData> GetPlayers() => listPlayerTeam;

    public int GetTeamId() => teamId;

    public void SetTeamId(int teamId) => this.teamId = teamId;

    public void AddCompleteNum() => completeNum += 1;

    public int GetCompleteNum() => completeNum;

    public void SetCompleteNum(int completeNum) => this.completeNum = completeNum;

    public void AddFailNum() => failNum += 1;

    public int GetFailNum() => failNum;

    public void SetFailNum(int failNum) => this.failNum = failNum;

    public void SetOppTeam(PlayerTeam playerTeam) => oppTeam = playerTeam;

    public PlayerTeam? GetOppTeam() => oppTeam;

    /// <inheritdoc />
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"PlayerTeam [teamId={teamId}, completeNum={completeNum}, failNum={failNum}, players={listPlayerTeam.Count}]");
}
