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

    /// <summary>
    /// Two listening entries: they show the figures on the statistics page while the game scene is
    /// active and pass the message on, so that the game controller gets it as well.
    /// </summary>
    public MessageTable Messages { get; } = new MessageTable()
        .Listen<GetMyAdditionalInfoResponse>(ShowMine, InGame)
        .Listen<GetOtherAdditionalInfoResponse>(ShowOther, InGame);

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
    }

}
