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
        Messages
            .On(MsgType.HEARTBEAT, ResponseHearbeat)
            .Consume(MsgType.TEST_RTT, MsgType.NOTICE_服务器准备重启)
            .On(MsgType.ERROR_SESSIONERR, ReceiveSessionError)
            .On(MsgType.ERROR_NOTSERVICE, () => BaseCanvas.GetController<LossConnectCtrl>().ShowUIDiaoXianTiShiPanel())
            .On<PushUser_newDay>(ReceiveNewDay)
            .On<HotfixApiResponse>(ReceiveHotfix)
            .On<ClientReconnectResponse>(ReceiveReconnect)
            .On<Push_gameAnnouncement>(ReceiveGameAnnouncement)
            .On<Push_matchFail>(_ => ReceiveMatchFail())
            .On<EventReconnectResponse>(ReceiveEventReconnect);
    }

    /// <summary>The global entries: heartbeat, session errors, notices, reconnect and resume answers.</summary>
    public MessageTable Messages { get; } = new();

    public Response? RunServerReceive(Response response) => Messages.Offer(response);

    public void LostConnect()
    {
        Log.Error("LostConnect:" + (BaseCanvas.HandlerIdleHeart ? "True" : "False"));

        // The client tries to get the line back by itself; during single play without a word.
        Reconnector.Begin(quietly: !BaseCanvas.HandlerIdleHeart);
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
        if (BaseCanvas.HandlerIdleHeart && !Reconnector.IsActive)
        {
            uiWaiting.ShowSelf();
        }
    }

    /// <summary>A message arrived or a connection was made.</summary>
    public void ReceiveResponseEvent()
    {
        uiWaiting.SetVisible(false);

        // The dialog of a reconnection stays until the sign-in is through (or the player leaves).
        if (!Reconnector.IsActive)
        {
            uILostConnect.Hide();
        }
    }

    public void ReconnectOnClick() => EngineRuntime.Scenes.Load("Login");

    private static void ResponseHearbeat() => NetWorkClient.SendRequest(new Request(MsgType.HEARTBEAT));

    private void ShowLostConnect() => TeskUIPage.ShowPage<UILostConnect>();

    /// <summary>151: the session was ended on the server, for a sign-in elsewhere. Not while the client signs in again itself.</summary>
    private void ReceiveSessionError()
    {
        if (Reconnector.IsTrying)
        {
            return;
        }

        if (CacheManager.gameData != null && EngineRuntime.Scenes.ActiveName is "MainMenu" or "GameMain")
        {
            // Taking the line back by itself would only throw the other sign-in out in turn.
            Reconnector.SignedInElsewhere();
        }

        ShowLostConnect();
    }

    private static void ReceiveNewDay(PushUser_newDay push)
    {
        if (push.code == Response.SUCCESS)
        {
            EventCenter.Broadcast(GameEvent.NewDayEvent);
        }
    }

    private static void ReceiveHotfix(HotfixApiResponse response)
    {
        if (response.code == Response.SUCCESS)
        {
            Log.Info("responseParam:" + response.responseParam);
        }
    }

    private void ReceiveReconnect(ClientReconnectResponse response)
    {
        Log.Info("断线重连返回,code:" + response.code);
        if (response.code != Response.SUCCESS)
        {
            ShowLostConnect();
            return;
        }

        CacheManager.gameData = response.gameData;
    }

    private static void ReceiveGameAnnouncement(Push_gameAnnouncement push)
    {
        TeskUIPage.ShowPage<UIHotGameAnnouncement>()?.UpdateMsgText(push.textAnnouncement ?? string.Empty);
    }

    private static void ReceiveMatchFail()
    {
        if (EngineRuntime.Scenes.ActiveName != MainMenuCtrl.SceneName)
        {
            // The matching went on behind another scene (single play): it ends quietly there.
            Log.Info("匹配失败:不在主菜单,不提示");
            return;
        }

        BaseCanvas.GetController<MainMenuCtrl>().HideWaiting();
        TeskUIPage.ShowPage<UIMsgBox>()?.SetMsg(UIMsgBox.Msg.Msg_匹配失败);
    }

    private static void ReceiveEventReconnect(EventReconnectResponse response)
    {
        Reconnector.ResumeArrived();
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
