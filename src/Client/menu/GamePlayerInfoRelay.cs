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

    public Response? RunServerReceive(Response response)
    {
        if (response == null || EngineRuntime.Scenes.ActiveName != MainMenuCtrl.GameScene)
        {
            return response;
        }

        try
        {
            switch (response.msgType)
            {
                case MsgType.GAME_获取个人信息:
                {
                    var answer = Decode<GetMyAdditionalInfoResponse>(response);
                    var page = TeskUIPage.ShowPage<UIPlayerAdditionalInfo>();
                    page?.UpdateMine(answer.userAdditionalInfo);
                    page?.SetMine(true);
                    break;
                }

                case MsgType.GAME_获取他人信息:
                {
                    var answer = Decode<GetOtherAdditionalInfoResponse>(response);
                    if (answer.code == Response.SUCCESS)
                    {
                        var page = TeskUIPage.ShowPage<UIPlayerAdditionalInfo>();
                        page?.UpdateOtherPlayer(answer.userAdditionalInfo);
                        page?.SetMine(false);
                    }

                    break;
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The game controller still gets the message; only the page stays as it was.
            Log.Error("statistics page: " + e.Message);
        }

        return response;
    }

    /// <summary>Nothing to do on a lost connection.</summary>
    public void LostConnect()
    {
    }

    private static T Decode<T>(Response response)
        where T : Response, new() => MySerializerUtil.DeSerializerFromProtobufNet<T>(response.data ?? Array.Empty<byte>());
}
