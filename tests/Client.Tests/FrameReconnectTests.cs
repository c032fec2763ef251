/*
 * Drives the reconnection logic through its two triggers, a lost line and a session error from the
 * server, and reads the outcome from the dialog and from Reconnector's state. The constructor
 * boots a bare menu scene, installs the global receiver and the reconnector, and remembers a guest
 * sign-in. Reconnector and CacheManager hold static state, so Dispose clears both.
 */
using Client.frame;
using Client.login;
using Client.net;
using Client.ui;
using Engine;
using Protocol;
using Tesk.UI;
using UIKit;

namespace Client.Tests;

/// <summary>The lost-connection dialog and the client's own reconnection, seen from the menu scene.</summary>
public sealed class FrameReconnectTests : FrameFixture
{
    private sealed class Canvas : BaseCanvas
    {
    }

    private readonly GlobalReceiveCanvas global;

    public FrameReconnectTests()
    {
        Stage.Reset().SetScreenSize(540, 960);
        EngineRuntime.Scenes.Register("MainMenu", _ => SceneObject.Create("Canvas").AddBehaviour<Canvas>());
        EngineRuntime.Boot("MainMenu");
        global = BaseCanvas.AddHandlerGlobalReceiveEvent<GlobalReceiveCanvas>();
        Reconnector.Install();
        CacheManager.gameData = new GameData { userId = 5, nickName = "我" };
        // A new try signs in with this remembered request; the first test expects its message type
        // on the wire.
        Reconnector.RememberSignIn(new GuestLoginAuthRequest { device_code = "device-code" });
    }

    public override void Dispose()
    {
        Reconnector.ResetProcessState();
        CacheManager.gameData = null;
        base.Dispose();
    }

    private static UILostConnect Dialog => TeskUIPage.GetUIPage<UILostConnect>()!;

    [Fact]
    public void A_lost_line_in_the_menu_shows_the_dialog_saying_it_reconnects_and_a_try_goes_out()
    {
        // A real loopback listener plays the login server, and the client's address is pointed at
        // it before the line is lost.
        using var login = new NetLoopbackPeer();
        InitGameCanvas.ClientConfig.ip = "127.0.0.1";
        InitGameCanvas.ClientConfig.port = login.Port;

        global.LostConnect();

        Assert.True(Dialog.isActive());
        Assert.Contains("正在重新连接", Dialog.StateText, StringComparison.Ordinal);
        // While the client is trying by itself, no retry button is offered.
        Assert.False(Dialog.UIPage!.m_button_retry.IsShownOnStage);
        // The connection is made in real time, not on the stepped clock, so each step also sleeps
        // 5 ms.
        EngineRuntime.RunUntil(() => Reconnector.State == Reconnector.Phase.SigningIn, 5, 0.1, realSleepMs: 5);
        var (type, _) = login.ReadFrame();
        Assert.Equal(new GuestLoginAuthRequest().msgType, type);
        Assert.Contains("第 1 次", Dialog.StateText, StringComparison.Ordinal);
    }

    [Fact]
    public void Signed_in_elsewhere_the_client_does_not_take_the_line_back_by_itself_but_offers_it()
    {
        // The error is queued like a received message with an empty body; the step after it lets
        // the client handle it.
        NetWorkClient.AddReceiveMission(Array.Empty<byte>(), MsgType.ERROR_SESSIONERR);
        EngineRuntime.Step(0.1);

        Assert.True(Dialog.isActive());
        Assert.Contains("其他地方登录", Dialog.StateText, StringComparison.Ordinal);
        Assert.True(Dialog.UIPage!.m_button_retry.IsShownOnStage);

        // The line then goes quiet: still no try of its own.
        global.LostConnect();
        EngineRuntime.Run(3, 0.1);
        // No attempt was counted over three seconds, and the state stays Failed, so only the
        // player can start a new try.
        Assert.Equal(0, Reconnector.Attempt);
        Assert.Equal(Reconnector.Phase.Failed, Reconnector.State);
    }
}
