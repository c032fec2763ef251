using Client.frame;
using Client.game;
using Client.net;
using Engine;
using Protocol;
using Tesk.UI;

namespace Client.menu;

/// <summary>
/// Opens the statistics page over the game page. The game controller asks for the figures when
/// a player's picture is tapped; this relay sits in the process-wide receive chain ahead of the
/// scene controllers, shows the answer (1025 the player's own, 1026 the opponent's) on the
/// statistics page while the game scene is active, and passes every message on unchanged.
/// </summary>
public sealed class GamePlayerInfoRelay : IHandlerReceive, IHandlerGlobal
{
    /// <summary>The relay in the chain, if installed.</summary>
    public static GamePlayerInfoRelay? Installed =>
        BaseCanvas.HandlerChain.OfType<GamePlayerInfoRelay>().FirstOrDefault();

    /// <summary>Join the receive chain once per process (a reset chain takes it again).</summary>
    public static void Install()
    {
        if (Installed == null)
        {
            BaseCanvas.AddHandlerReceiveEvent(new GamePlayerInfoRelay());
        }

        UIGameMain.actionOpenSetting = OpenSetting;
    }

    /// <summary>The in-game menu's settings button: the appearance page over the game.</summary>
    public static void OpenSetting() => BaseCanvas.GetController<MainMenuCtrl>().ButtonSettingOnClick();

    /// <summary>Answers still to come for the menu's refreshes of the player's card (they open no page).</summary>
    private int cardRefreshes;

    /// <summary>
    /// Two listening entries: they show the figures on the statistics page while the game scene is
    /// active and pass the message on, so that the game controller gets it as well. The player's own
    /// figures also bring the signed-in record's win rate up to the server's, in every scene; the
    /// answer to a refresh of the menu's card (which may arrive once a game has begun) opens nothing.
    /// </summary>
    public MessageTable Messages => messages ??= new MessageTable()
        .Listen<GetMyAdditionalInfoResponse>(ReceiveMine)
        .Listen<GetOtherAdditionalInfoResponse>(ShowOther, InGame);

    private MessageTable? messages;

    /// <summary>The menu asked for the player's figures to refresh its card.</summary>
    public void ExpectCardRefresh() => cardRefreshes++;

    public Response? RunServerReceive(Response response)
    {
        try
        {
            return Messages.Offer(response);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The game controller still gets the message; only the page stays as it was.
            Log.Error("statistics page: " + e.Message);
            return response;
        }
    }

    private static bool InGame() => EngineRuntime.Scenes.ActiveName == MainMenuCtrl.GameScene;

    private void ReceiveMine(GetMyAdditionalInfoResponse answer)
    {
        bool card = cardRefreshes > 0;
        if (card)
        {
            cardRefreshes--;
        }

        MainMenuCtrl.ApplyServerFigures(answer);
        if (!card && InGame())
        {
            ShowMine(answer);
        }
    }

    private static void ShowMine(GetMyAdditionalInfoResponse answer)
    {
        var page = TeskUIPage.ShowPage<UIPlayerAdditionalInfo>();
        page?.UpdateMine(answer.userAdditionalInfo);
        page?.SetMine(true);
    }

    private static void ShowOther(GetOtherAdditionalInfoResponse answer)
    {
        if (answer.code != Response.SUCCESS)
        {
            return;
        }

        var page = TeskUIPage.ShowPage<UIPlayerAdditionalInfo>();
        page?.UpdateOtherPlayer(answer.userAdditionalInfo);
        page?.SetMine(false);
    }

    /// <summary>Nothing to do on a lost connection.</summary>
    public void LostConnect()
    {
        // Nothing more is answered on the lost connection.
        cardRefreshes = 0;
    }

}
