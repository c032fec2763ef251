using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>A player's lifetime statistics.</summary>
[ProtoContract]
public sealed class UserAdditionalInfo
{
    /// <summary>Player the figures belong to.</summary>
    [ProtoMember(1)]
    public int userId;

    /// <summary>Boards completed, all modes.</summary>
    [ProtoMember(2)]
    public int allComplete;

    /// <summary>Time played, in seconds.</summary>
    [ProtoMember(3)]
    public int allGameTime;

    /// <summary>Games played, all modes.</summary>
    [ProtoMember(4)]
    public int allRound;

    /// <summary>Boards completed in cooperative games.</summary>
    [ProtoMember(5)]
    public int coopComplete;

    /// <summary>Cooperative games.</summary>
    [ProtoMember(6)]
    public int coopRound;

    /// <summary>Title level.</summary>
    [ProtoMember(7)]
    public int titleLevel;

    /// <summary>Versus games lost.</summary>
    [ProtoMember(8)]
    public int vsAllFail;

    /// <summary>Versus games won.</summary>
    [ProtoMember(9)]
    public int vsAllWin;

    /// <summary>Matched versus games lost.</summary>
    [ProtoMember(10)]
    public int vsMatchFail;

    /// <summary>Matched versus games won.</summary>
    [ProtoMember(11)]
    public int vsMatchWin;

    /// <summary>Current versus winning streak.</summary>
    [ProtoMember(12)]
    public int vsWinningStreak;

    /// <summary>Longest versus winning streak.</summary>
    [ProtoMember(13)]
    public int vsMaxWinningStreak;

    /// <summary>Creates an empty record.</summary>
    public UserAdditionalInfo()
    {
    }

    /// <summary>Player the figures belong to.</summary>
    public int GetUserId() => userId;

    /// <summary>Sets: player the figures belong to.</summary>
    public void SetUserId(int userId) => this.userId = userId;

    /// <summary>Boards completed, all modes.</summary>
    public int GetAllComplete() => allComplete;

    /// <summary>Sets: boards completed, all modes.</summary>
    public void SetAllComplete(int allComplete) => this.allComplete = allComplete;

    /// <summary>Time played, in seconds.</summary>
    public int GetAllGameTime() => allGameTime;

    /// <summary>Sets: time played, in seconds.</summary>
    public void SetAllGameTime(int allGameTime) => this.allGameTime = allGameTime;

    /// <summary>Games played, all modes.</summary>
    public int GetAllRound() => allRound;

    /// <summary>Sets: games played, all modes.</summary>
    public void SetAllRound(int allRound) => this.allRound = allRound;

    /// <summary>Boards completed in cooperative games.</summary>
    public int GetCoopComplete() => coopComplete;

    /// <summary>Sets: boards completed in cooperative games.</summary>
    public void SetCoopComplete(int coopComplete) => this.coopComplete = coopComplete;

    /// <summary>Cooperative games.</summary>
    public int GetCoopRound() => coopRound;

    /// <summary>Sets: cooperative games.</summary>
    public void SetCoopRound(int coopRound) => this.coopRound = coopRound;

    /// <summary>Title level.</summary>
    public int GetTitleLevel() => titleLevel;

    /// <summary>Sets: title level.</summary>
    public void SetTitleLevel(int titleLevel) => this.titleLevel = titleLevel;

    /// <summary>Versus games lost.</summary>
    public int GetVsAllFail() => vsAllFail;

    /// <summary>Sets: versus games lost.</summary>
    public void SetVsAllFail(int vsAllFail) => this.vsAllFail = vsAllFail;

    /// <summary>Versus games won.</summary>
    public int GetVsAllWin() => vsAllWin;

    /// <summary>Sets: versus games won.</summary>
    public void SetVsAllWin(int vsAllWin) => this.vsAllWin = vsAllWin;

    /// <summary>Matched versus games lost.</summary>
    public int GetVsMatchFail() => vsMatchFail;

    /// <summary>Sets: matched versus games lost.</summary>
    public void SetVsMatchFail(int vsMatchFail) => this.vsMatchFail = vsMatchFail;

    /// <summary>Matched versus games won.</summary>
    public int GetVsMatchWin() => vsMatchWin;

    /// <summary>Sets: matched versus games won.</summary>
    public void SetVsMatchWin(int vsMatchWin) => this.vsMatchWin = vsMatchWin;

    /// <summary>Current versus winning streak.</summary>
    public int GetVsWinningStreak() => vsWinningStreak;

    /// <summary>Sets: current versus winning streak.</summary>
    public void SetVsWinningStreak(int vsWinningStreak) => this.vsWinningStreak = vsWinningStreak;

    /// <summary>Longest versus winning streak.</summary>
    public int GetVsMaxWinningStreak() => vsMaxWinningStreak;

    /// <summary>Sets: longest versus winning streak.</summary>
    public void SetVsMaxWinningStreak(int vsMaxWinningStreak) => this.vsMaxWinningStreak = vsMaxWinningStreak;

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"UserAdditionalInfo [userId={userId}, allComplete={allComplete}, allGameTime={allGameTime}, allRound={allRound}, coopComplete={coopComplete}, coopRound={coopRound}, titleLevel={titleLevel}, vsAllFail={vsAllFail}, vsAllWin={vsAllWin}, vsMatchFail={vsMatchFail}, vsMatchWin={vsMatchWin}, vsWinningStreak={vsWinningStreak}]");
}
