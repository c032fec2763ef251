namespace Server.Storage;

/// <summary>One stored account with its allowances, unlocks and lifetime statistics.</summary>
public sealed class PlayerRecord
{
    public int UserId { get; set; }
    public AccountKind Kind { get; set; }
    public bool IsBot { get; set; }
    public string NickName { get; set; } = "";
    public int Exp { get; set; }
    public int MatchNum { get; set; }
    public int CreateRoomNum { get; set; }

    /// <summary>Server-local day (yyyymmdd) the daily allowances were last reset for.</summary>
    public int AllowanceDay { get; set; }

    public int AdMatchGrants { get; set; }
    public int AdRoomGrants { get; set; }
    public string MenuUnlock { get; set; } = "[]";
    public string GameingUnlock { get; set; } = "[]";
    public string MiniUnlock { get; set; } = "[]";
    public int MiniSudu { get; set; }
    public int MenuTheme { get; set; }
    public int GameingTheme { get; set; }
    public int AllComplete { get; set; }
    public int AllGameTime { get; set; }
    public int AllRound { get; set; }
    public int CoopComplete { get; set; }
    public int CoopRound { get; set; }
    public int VsAllFail { get; set; }
    public int VsAllWin { get; set; }
    public int VsMatchFail { get; set; }
    public int VsMatchWin { get; set; }
    public int VsStreak { get; set; }
    public int VsMaxStreak { get; set; }
    public long CreatedAt { get; set; }

    /// <summary>Matched-versus win rate as a fraction, 0 without matched games.</summary>
    public float MatchVsWinRate
    {
        get
        {
            int games = VsMatchWin + VsMatchFail;
            return games == 0 ? 0f : (float)VsMatchWin / games;
        }
    }

    /// <summary>A detached copy, so that a caller can change it without touching the cached one.</summary>
    public PlayerRecord Clone() => (PlayerRecord)MemberwiseClone();
}
