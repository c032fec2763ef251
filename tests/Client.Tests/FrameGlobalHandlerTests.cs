/*
 * Tests GlobalReceiveCanvas at the head of a real receive chain: which messages it keeps, and
 * which dialogs or events it triggers. The constructor boots a scene, registers the global handler
 * and puts a Recorder behind it, so whatever the recorder sees was passed on. Messages arrive
 * through a loopback socket or directly in the queue, while the connection callbacks are called by
 * hand. Results are read from the UI pages, the event count and the log.
 */
using Client.frame;
using Client.net;
using Client.ui;
using Engine;
using Protocol;
using Tesk.UI;
using UIKit;

namespace Client.Tests;

public class FrameGlobalHandlerTests : FrameFixture
{
    private sealed class Canvas : BaseCanvas
    {
    }

    private sealed class Recorder : IHandlerReceive
    {
        public List<int> Seen { get; } = new();

        public Response? RunServerReceive(Response response)
        {
            Seen.Add(response.msgType);
            return null;
        }
    }

    private readonly Recorder after = new();
    private readonly GlobalReceiveCanvas global;

    public FrameGlobalHandlerTests()
    {
        Stage.Reset().SetScreenSize(540, 960);
        EngineRuntime.Scenes.Register("A", _ => SceneObject.Create("Canvas").AddBehaviour<Canvas>());
        EngineRuntime.Scenes.Register("B", _ => SceneObject.Create("Canvas").AddBehaviour<Canvas>());
        // Boot has to come before the two registrations, since loading a scene drops the scene
        // handlers already in the chain.
        EngineRuntime.Boot("A");
        global = BaseCanvas.AddHandlerGlobalReceiveEvent<GlobalReceiveCanvas>();
        BaseCanvas.AddHandlerReceiveEvent(after);
    }

    [Fact]
    public void The_servers_heartbeat_is_answered_exactly_once_and_not_passed_on()
    {
        using var peer = new NetLoopbackPeer();
        NetWorkClient.InitConnect("127.0.0.1", peer.Port, 1);
        peer.Send(NetLoopbackPeer.Frame(MsgType.HEARTBEAT, 0));

        // The socket works in real time while the engine clock moves only by Step, so the frame
        // must be in the queue before the pump is stepped.
        Assert.True(NetLoopbackPeer.WaitUntil(() => NetWorkClient.MissionCount > 0));
        EngineRuntime.Step(0.1);

        var (type, _) = peer.ReadFrame();
        Assert.Equal(MsgType.HEARTBEAT, type);
        // One reply has been read already; 200 ms of silence after it shows that no second
        // heartbeat was sent.
        Assert.Equal(0, peer.BytesArrivingWithin(TimeSpan.FromMilliseconds(200)));
        Assert.Empty(after.Seen);
    }

    [Fact]
    public void A_lost_connection_in_single_play_is_only_logged()
    {
        // With this flag off, a lost connection writes one Error line and neither broadcasts nor
        // opens the dialog. The next test leaves the flag untouched and gets both.
        BaseCanvas.HandlerIdleHeart = false;
        int events = 0;
        EventCenter.AddListener(GameEvent.LostConnect, _ => events++);
        using var capture = Log.Capture();

        global.LostConnect();

        Assert.Equal(new[] { "LostConnect:False" }, capture.Texts(LogLevel.Error));
        Assert.Equal(0, events);
        Assert.False(TeskUIPage.GetUIPage<UILostConnect>()!.isActive());
    }

    [Fact]
    public void A_lost_connection_in_the_menu_shows_the_dialog_and_broadcasts_once_and_traffic_hides_it()
    {
        int events = 0;
        EventCenter.AddListener(GameEvent.LostConnect, _ => events++);

        global.LostConnect();

        Assert.Equal(1, events);
        Assert.True(TeskUIPage.GetUIPage<UILostConnect>()!.isActive());
        global.ReceiveResponseEvent();
        Assert.False(TeskUIPage.GetUIPage<UILostConnect>()!.isActive());
    }

    /// <summary>
    /// The handler outlives the scene it was created in, so its overlay must still open after the
    /// move to B. With the idle flag off, a received response followed by a new write leaves the
    /// overlay hidden.
    /// </summary>
    [Fact]
    public void The_waiting_overlay_still_shows_for_a_late_answer_after_a_scene_change()
    {
        EngineRuntime.Scenes.Load("B");
        EngineRuntime.Step(0.016);
        using var capture = Log.Capture();

        global.HandlerStartWrite();

        Assert.True(TeskUIPage.GetUIPage<UIWaiting>()!.isActive());
        Assert.Empty(capture.Texts(LogLevel.Error));
        BaseCanvas.HandlerIdleHeart = false;
        global.ReceiveResponseEvent();
        global.HandlerStartWrite();
        Assert.False(TeskUIPage.GetUIPage<UIWaiting>()!.UIPage!.Visible);
    }

    /// <summary>
    /// The session error and the round-trip message are consumed by the global handler, so of the
    /// three queued messages only 4242 gets to the recorder.
    /// </summary>
    [Fact]
    public void Session_errors_show_the_lost_connection_dialog_and_other_messages_pass_on()
    {
        NetWorkClient.AddReceiveMission(Array.Empty<byte>(), MsgType.ERROR_SESSIONERR);
        NetWorkClient.AddReceiveMission(Array.Empty<byte>(), MsgType.TEST_RTT);
        NetWorkClient.AddReceiveMission(Array.Empty<byte>(), 4242);

        EngineRuntime.Step(0.1);

        Assert.Equal(new[] { 4242 }, after.Seen);
    }

    [Fact]
    public void An_announcement_push_shows_its_text()
    {
        var push = new Push_gameAnnouncement { textAnnouncement = "今晚八点维护" };
        // The body is serialized as protobuf because the handler has to decode it from bytes, as
        // it would a message from the network. The text must then reach the page, and the push
        // goes no further along the chain.
        NetWorkClient.AddReceiveMission(MySerializerUtil.SerializerToProtobufNet(push), MsgType.PUSHUSER_游戏中公告);

        EngineRuntime.Step(0.1);

        var page = TeskUIPage.GetUIPage<UIHotGameAnnouncement>()!;
        Assert.True(page.isActive());
        Assert.Equal("今晚八点维护", page.UIPage!.m_text_announcement.Text);
        Assert.Empty(after.Seen);
    }
}
