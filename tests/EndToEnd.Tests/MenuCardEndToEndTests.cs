using Client.game;
using Client.menu;
using Engine;
using GameMain;
using Protocol;

using static EndToEnd.Tests.MenuMatches;

namespace EndToEnd.Tests;

/// <summary>
/// Matched games started from the real client's menu against a raw rival on the real servers: the
/// result says who won, and back in the menu the player's card shows the server's win rate.
/// </summary>
public class MenuCardEndToEndTests
{
    [Fact]
    public void After_each_game_the_result_says_who_won_and_the_menu_card_shows_the_servers_win_rate()
    {
        using var harness = EndToEndHarness.Start(o =>
        {
            o.MatchTimeoutMs = 30_000;
            o.MatchDifficulty = 0;
            o.MatchTroubles = false;
        });
        MenuEndToEndTests.SignedInMenu(harness);
        Assert.Equal("胜率0%", Menu(harness).m_PlayerInfo.m_mineVsWin.ShownText);
        using var rival = GameRawClient.SignIn(harness.Server, "card-rival-" + Guid.NewGuid().ToString("N"));

        // The rival leaves: the real client wins.
        var result = PlayMatch(harness, rival, rivalWins: false);
        Assert.True(result.m_winHead.IsShownOnStage, "the winner does not see a win");
        Assert.False(result.m_lossHead.IsShownOnStage);
        Assert.Equal("你赢了！", result.m_winTitle.Text);
        Assert.Equal("对手已经离开了", result.m_opponentWaitText.ShownText);
        EndToEndHarness.Click(result.m_button_exit);
        Assert.True(harness.RunUntil(() => Menu(harness).m_PlayerInfo.m_mineVsWin.ShownText == "胜率100%", 10), "the card kept " + Menu(harness).m_PlayerInfo.m_mineVsWin.ShownText + " after a win");

        // The rival fills its board first: the real client loses, one of two.
        result = PlayMatch(harness, rival, rivalWins: true);
        Assert.True(result.m_lossHead.IsShownOnStage, "the loser does not see a loss");
        Assert.False(result.m_winHead.IsShownOnStage);
        Assert.Equal("惜败", result.m_lossTitle.Text);
        Assert.Equal(rival.Data!.nickName, result.m_winNickName.Text);
        EndToEndHarness.Click(result.m_button_exit);
        Assert.True(harness.RunUntil(() => Menu(harness).m_PlayerInfo.m_mineVsWin.ShownText == "胜率50%", 10), "the card kept " + Menu(harness).m_PlayerInfo.m_mineVsWin.ShownText + " after a loss");
        Assert.Equal("MainMenu", EngineRuntime.Scenes.ActiveName);
    }
}
