using Protocol;

namespace Client.Tests;

/// <summary>The menu's player card takes the server's figures each time the menu shows (after every game).</summary>
public sealed class MenuPlayerCardTests : MenuFixture
{
    private string CardWinRate => UI.m_PlayerInfo.m_mineVsWin.ShownText;

    // Matched wins and losses answered, the answer's code and player → the card's rate (the sign-in said 50).
    [Theory]
    [InlineData(2, 1, 1000, 7, "胜率67%")]
    [InlineData(1, 3, 1000, 7, "胜率25%")]
    [InlineData(0, 0, 1000, 7, "胜率0%")]
    [InlineData(2, 1, 0, 7, "胜率50%")]
    [InlineData(2, 1, 1000, 99, "胜率50%")]
    public void The_menu_asks_for_the_players_figures_and_its_card_shows_the_servers_win_rate(int wins, int losses, int code, int userId, string shown)
    {
        ConnectServer();
        StartMenu();
        Assert.Equal("胜率50%", CardWinRate);

        NextRequest<GetMyAdditionalInfoRequest>();
        Deliver(new GetMyAdditionalInfoResponse
        {
            code = code,
            userAdditionalInfo = new UserAdditionalInfo { userId = userId, vsMatchWin = wins, vsMatchFail = losses, vsAllWin = wins + 5, vsAllFail = losses },
        });

        Assert.Equal(shown, CardWinRate);
        Assert.Equal(shown, UI.m_matchInfo.m_playerInfo.m_mineVsWin.ShownText);
    }
}
