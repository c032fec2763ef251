using Client.frame;
using Client.menu;
using Engine;
using Protocol;
using Tesk.UI;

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

    [Fact]
    public void The_cards_answer_arriving_once_a_game_has_begun_opens_nothing_over_the_game()
    {
        ConnectServer();
        StartMenu();
        NextRequest<GetMyAdditionalInfoRequest>();

        // The player starts a puzzle before the answer is in.
        OpenDifficulty(1);
        Click(Cell(0));
        Assert.Equal((1, GameScene), (GameLoads, EngineRuntime.Scenes.ActiveName));
        var figures = new UserAdditionalInfo { userId = Me.userId, vsMatchWin = 2, vsMatchFail = 1 };
        Pump(new GetMyAdditionalInfoResponse { code = 1000, userAdditionalInfo = figures });

        Assert.False(StatisticsShown(), "the card's answer opened the statistics page over the game");
        Assert.Equal(2f / 3, Me.matchVsWinRate, 4);

        // The player's own picture tapped in the game: that answer shows the figures.
        Pump(new GetMyAdditionalInfoResponse { code = 1000, userAdditionalInfo = figures });
        Assert.True(StatisticsShown());
    }

    private const string GameScene = MainMenuCtrl.GameScene;

    private static bool StatisticsShown() =>
        TeskUIPage.IsUiExist<UIPlayerAdditionalInfo>() && TeskUIPage.GetUIPage<UIPlayerAdditionalInfo>()!.isActive();

    /// <summary>Hand a server message along the whole receive chain, as the active scene's pump does.</summary>
    private static void Pump(Response message)
    {
        Response? wire = new Response(message.msgType, MySerializerUtil.SerializerToProtobufNet(message));
        foreach (var handler in BaseCanvas.HandlerChain.ToList())
        {
            wire = handler.RunServerReceive(wire);
            if (wire == null)
            {
                break;
            }
        }
    }
}
