using Client.game;
using Client.login;
using Client.menu;
using Client.net;
using Client.ui;
using Engine;
using Protocol;
using Tesk.UI;

namespace Client.frame;

/// <summary>
/// Handles what every scene handles alike: the line's health as the player sees it, server
/// notices, the server's heartbeat, the reconnect answer and the answer that resumes a game.
/// Registered first in the receive chain at boot and kept across scenes.
/// </summary>
public sealed class GlobalReceiveCanvas : IHandlerReceive, IHandlerGlobal, IHandlerQuit
{
    // Pages are disposed and unregistered at every scene end, so they are looked up in the
    // registry each time: a page kept from the boot scene would be dead in every later scene.
    private static UIWaiting uiWaiting => TeskUIPage.GetUIPage<UIWaiting>()!;

    private static UILostConnect uILostConnect => TeskUIPage.GetUIPage<UILostConnect>()!;

    public GlobalReceiveCanvas()
    {
        Log.Info("构造GlobalReceiveCanvas");
        NetWorkClient.action_startWriteEvent = HandlerStartWrite;
        NetWorkClient.action_receiveResponseEvent = ReceiveResponseEvent;
        _ = uiWaiting;
        _ = uILostConnect;
    }

    public Response? RunServerReceive(Response response)
    {
        switch (response.msgType)
        {
            case MsgType.HEARTBEAT:
                ResponseHearbeat();
                return null;
            case MsgType.TEST_RTT:
            case MsgType.NOTICE_服务器准备重启:
                return null;
            case MsgType.ERROR_SESSIONERR:
                ShowLostConnect();
                return null;
            case MsgType.ERROR_NOTSERVICE:
                BaseCanvas.GetController<LossConnectCtrl>().ShowUIDiaoXianTiShiPanel();
                return null;
            case MsgType.Time_推送新的一天:
                ReceiveNewDay(Body(response));
                return null;
            case MsgType.GAME_HOTFIX:
                ReceiveHotfix(Body(response));
                return null;
            case MsgType.USER_RECONNECT:
                ReceiveReconnect(Body(response));
                return null;
            case MsgType.PUSHUSER_游戏中公告:
                ReceiveGameAnnouncement(Body(response));
                return null;
            case MsgType.GAMEPUSH_匹配失败:
                ReceiveMatchFail();
                return null;
            case MsgType.GAME_玩家外部事件断线重连:
                ReceiveEventReconnect(Body(response));
                return null;
            default:
                return response;
        }
    }

    public void LostConnect()
    {
        Log.Error("LostConnect:" + (BaseCanvas.HandlerIdleHeart ? "True" : "False"));
        if (!BaseCanvas.HandlerIdleHeart)
        {
            return;
        }

        uiWaiting.SetVisible(false);
        ShowLostConnect();
        EventCenter.Broadcast(GameEvent.LostConnect);
    }

    public void OnAppQuit()
    {
        Log.Info("全局检测退出---AppQuit");
        MyAntiAddiction.LeaveGame();
    }

    /// <summary>An answer is 3 s or more overdue.</summary>
    public void HandlerStartWrite()
    {
        if (BaseCanvas.HandlerIdleHeart)
        {
            uiWaiting.ShowSelf();
        }
    }

    /// <summary>A message arrived or a connection was made.</summary>
    public void ReceiveResponseEvent()
    {
        uiWaiting.SetVisible(false);
        uILostConnect.Hide();
    }

    public void ReconnectOnClick() => EngineRuntime.Scenes.Load("Login");

    private static byte[] Body(Response response) => response.data ?? Array.Empty<byte>();

    private static void ResponseHearbeat() => NetWorkClient.SendRequest(new Request(MsgType.HEARTBEAT));

    private void ShowLostConnect() => TeskUIPage.ShowPage<UILostConnect>();

    private static void ReceiveNewDay(byte[] data)
    {
        var push = MySerializerUtil.DeSerializerFromProtobufNet<PushUser_newDay>(data);
        if (push.code == Response.SUCCESS)
        {
            EventCenter.Broadcast(GameEvent.NewDayEvent);
        }
    }

    private static void ReceiveHotfix(byte[] data)
    {
        var response = MySerializerUtil.DeSerializerFromProtobufNet<HotfixApiResponse>(data);
        if (response.code == Response.SUCCESS)
        {
            Log.Info("responseParam:" + response.responseParam);
        }
    }

    private void ReceiveReconnect(byte[] data)
    {
        var response = MySerializerUtil.DeSerializerFromProtobufNet<ClientReconnectResponse>(data);
        Log.Info("断线重连返回,code:" + response.code);
        if (response.code != Response.SUCCESS)
        {
            ShowLostConnect();
            return;
        }

        CacheManager.gameData = response.gameData;
    }

    private static void ReceiveGameAnnouncement(byte[] data)
    {
        var push = MySerializerUtil.DeSerializerFromProtobufNet<Push_gameAnnouncement>(data);
        TeskUIPage.ShowPage<UIHotGameAnnouncement>()?.UpdateMsgText(push.textAnnouncement ?? string.Empty);
    }

    private static void ReceiveMatchFail()
    {
        BaseCanvas.GetController<MainMenuCtrl>().HideWaiting();
        TeskUIPage.ShowPage<UIMsgBox>()?.SetMsg(UIMsgBox.Msg.Msg_匹配失败);
    }

    private static void ReceiveEventReconnect(byte[] data)
    {
        var response = MySerializerUtil.DeSerializerFromProtobufNet<EventReconnectResponse>(data);
        if (response.listPlayerSimpleData is { Count: > 0 })
        {
            Log.Info("response.listPlayerSimpleData:" + response.listPlayerSimpleData.Count);
            CacheManager.SetRoomPlayers(response.listPlayerSimpleData);
        }
        else
        {
            Log.Error("重连时，房间中没有玩家");
        }

        if (EngineRuntime.Scenes.ActiveName == "GameMain")
        {
            BaseCanvas.GetController<GameMainCtrl>().ReceiveEventReconnectInGame(response);
            return;
        }

        Log.Info("切入游戏场景:" + response);
        if (response.code != Response.SUCCESS)
        {
            return;
        }

        CacheManager.LoadSceneMsg = LoadSeceneMsg.ForReconnect(response);
        EngineRuntime.Scenes.Load("GameMain");
    }
}
