/*
 * Drives BaseCanvas on a stepped clock to pin down how queued network messages travel along the
 * receive chain, and how scene changes, focus, quit and lost connections affect it. Messages are
 * put straight into the NetWorkClient queue without a socket, and a later engine step delivers
 * them. Small handlers record what reaches them and either consume a message by returning null or
 * pass it on by returning a response. Handlers and controllers are added after Boot or inside a
 * scene's build callback.
 */
using Client.frame;
using Client.net;
using Engine;
using Protocol;

namespace Client.Tests;

public class FrameCanvasTests : FrameFixture
{
    private sealed class TestCanvas : BaseCanvas
    {
    }

    /// <summary>
    /// Notes each message type it is given, then ends the chain with null or hands the response on,
    /// depending on Consume.
    /// </summary>
    private sealed class Recorder : IHandlerReceive
    {
        public List<int> Seen { get; } = new();

        public bool Consume { get; set; } = true;

        public Response? RunServerReceive(Response response)
        {
            Seen.Add(response.msgType);
            return Consume ? null : response;
        }
    }

    /// <summary>
    /// Passes on each message it sees, so its presence never hides one from the handlers behind it.
    /// </summary>
    private sealed class Global : IHandlerReceive, IHandlerGlobal, IHandlerQuit
    {
        public List<int> Seen { get; } = new();

        public int Quits { get; private set; }

        public Response? RunServerReceive(Response response)
        {
            Seen.Add(response.msgType);
            return response;
        }

        public void LostConnect()
        {
        }

        public void OnAppQuit() => Quits++;
    }

    /// <summary>
    /// Being both a controller and a receive handler, it is reachable by two routes, which the
    /// scene change and quit tests depend on.
    /// </summary>
    private sealed class SceneCtrl : BaseController, IHandlerReceive, IFocusMsg, IHandlerQuit
    {
        public List<string> Calls { get; } = new();

        public Response? RunServerReceive(Response response) => response;

        public void FocusIn() => Calls.Add("in");

        public void FocusOut() => Calls.Add("out");

        public void OnAppQuit() => Calls.Add("quit");
    }

    /// <summary>
    /// The base constructor runs first and resets the engine, so the scenes have to be registered
    /// here, after that reset.
    /// </summary>
    public FrameCanvasTests()
    {
        EngineRuntime.Scenes.Register("A", _ => SceneObject.Create("Canvas").AddBehaviour<TestCanvas>());
        EngineRuntime.Scenes.Register("B", _ => SceneObject.Create("Canvas").AddBehaviour<TestCanvas>());
    }

    [Fact]
    public void One_pump_drains_every_queued_message_in_arrival_order()
    {
        EngineRuntime.Boot("A");
        var recorder = new Recorder();
        BaseCanvas.AddHandlerReceiveEvent(recorder);
        foreach (int type in new[] { 5, 7, 9 })
        {
            NetWorkClient.AddReceiveMission(Array.Empty<byte>(), type);
        }

        // One step of 0.05 delivers nothing; the second brings the clock to 0.1 and all three
        // messages arrive in that single pump.
        EngineRuntime.Step(0.05);
        Assert.Empty(recorder.Seen);
        EngineRuntime.Step(0.05);

        Assert.Equal(new[] { 5, 7, 9 }, recorder.Seen);
        Assert.Null(NetWorkClient.NextMission());
    }

    /// <summary>
    /// The global handler and the first recorder return the response, the second recorder returns
    /// null, and so the third is not called for message 42.
    /// </summary>
    [Fact]
    public void Each_handler_sees_what_the_one_before_passed_on_and_the_first_to_consume_stops_it()
    {
        EngineRuntime.Boot("A");
        var global = BaseCanvas.AddHandlerGlobalReceiveEvent<Global>();
        var first = new Recorder { Consume = false };
        var second = new Recorder();
        var never = new Recorder();
        BaseCanvas.AddHandlerReceiveEvent(first);
        BaseCanvas.AddHandlerReceiveEvent(second);
        BaseCanvas.AddHandlerReceiveEvent(never);
        NetWorkClient.AddReceiveMission(Array.Empty<byte>(), 42);

        EngineRuntime.Step(0.1);

        Assert.Equal(new[] { 42 }, global.Seen);
        Assert.Equal(new[] { 42 }, first.Seen);
        Assert.Equal(new[] { 42 }, second.Seen);
        Assert.Empty(never.Seen);
    }

    [Fact]
    public void Unhandled_messages_are_logged_per_handler_only_in_debug_mode()
    {
        EngineRuntime.Boot("A");
        BaseCanvas.AddHandlerReceiveEvent(new Recorder { Consume = false });
        using var capture = Log.Capture();

        NetWorkClient.AddReceiveMission(Array.Empty<byte>(), 77);
        EngineRuntime.Step(0.1);
        Assert.Empty(capture.Texts(LogLevel.Warning));

        // The same unhandled message is sent again with only this switch changed, so the warnings
        // that appear now are due to it. One names the handler that passed, and two more report
        // the message itself.
        InitGameCanvas.ClientConfig.gameConfig.isDebug = true;
        NetWorkClient.AddReceiveMission(Array.Empty<byte>(), 77);
        EngineRuntime.Step(0.1);

        var warnings = capture.Texts(LogLevel.Warning).ToList();
        Assert.Equal(new[] { "Recorder未能处理消息:77", "接收消息 ： msgType:77", "未处理的消息：msgType:77" }, warnings);
    }

    /// <summary>
    /// The exception for message 1 keeps it from the recorder behind, yet message 2 is still
    /// delivered in the same step. The failure leaves one Error entry instead of reaching the
    /// caller of Step.
    /// </summary>
    [Fact]
    public void A_failing_handler_ends_only_that_message()
    {
        EngineRuntime.Boot("A");
        var after = new Recorder();
        BaseCanvas.AddHandlerReceiveEvent(new Failing());
        BaseCanvas.AddHandlerReceiveEvent(after);
        NetWorkClient.AddReceiveMission(Array.Empty<byte>(), 1);
        NetWorkClient.AddReceiveMission(Array.Empty<byte>(), 2);
        using var capture = Log.Capture();

        EngineRuntime.Step(0.1);

        Assert.Equal(new[] { 2 }, after.Seen);
        Assert.Single(capture.Texts(LogLevel.Error));
    }

    [Fact]
    public void Scene_change_drops_scene_handlers_and_controllers_keeps_globals_first_and_cleans_events()
    {
        EngineRuntime.Boot("A");
        var global = BaseCanvas.AddHandlerGlobalReceiveEvent<Global>();
        // GetController also places the controller in the chain, with no separate registration, as
        // the comparison below shows.
        var ctrl = BaseCanvas.GetController<SceneCtrl>();
        EventCenter.AddListener(GameEvent.NewDayEvent, _ => { });
        Assert.Equal(new IHandlerReceive[] { global, ctrl }, BaseCanvas.HandlerChain);

        EngineRuntime.Scenes.Load("B");
        EngineRuntime.Step(0.016);

        Assert.Equal(new IHandlerReceive[] { global }, BaseCanvas.HandlerChain);
        Assert.Empty(BaseCanvas.Controllers);
        Assert.Equal(0, EventCenter.ListenerCount(GameEvent.NewDayEvent));
        Assert.Equal(1, EventCenter.ListenerCount(GameEvent.LostConnect)); // the new canvas listens again
        // The old controller went with its scene, so asking again creates a new one; a reference
        // held across a scene change is stale.
        Assert.NotSame(ctrl, BaseCanvas.GetController<SceneCtrl>());
    }

    [Fact]
    public void After_a_lost_connection_messages_wait_for_the_next_scene()
    {
        EngineRuntime.Boot("A");
        var recorder = new Recorder();
        BaseCanvas.AddHandlerGlobalReceiveEvent<Global>();
        BaseCanvas.AddHandlerReceiveEvent(recorder);

        // This broadcast stops delivery but not queueing: message 3 stays in the queue for the
        // whole run and comes out once scene B has its own canvas.
        EventCenter.Broadcast(GameEvent.LostConnect);
        NetWorkClient.AddReceiveMission(Array.Empty<byte>(), 3);
        EngineRuntime.Run(1.0);
        Assert.Empty(recorder.Seen);

        EngineRuntime.Scenes.Load("B");
        EngineRuntime.Step(0.016);
        // The scene change removed the recorder from the chain, so it must be added again before
        // the pump runs.
        BaseCanvas.AddHandlerReceiveEvent(recorder);
        EngineRuntime.Run(0.2);
        Assert.Equal(new[] { 3 }, recorder.Seen);
    }

    [Fact]
    public void Focus_notifications_alternate_by_parity_starting_with_focus_in()
    {
        EngineRuntime.Scenes.Register("C", _ =>
        {
            // The controller is created while the scene is being built so that it already exists
            // when the first focus call comes. Three notifications follow but four calls are
            // recorded, the leading "in" coming from the boot.
            SceneObject.Create("Canvas").AddBehaviour<TestCanvas>();
            BaseCanvas.GetController<SceneCtrl>();
        });
        EngineRuntime.Boot("C");
        var ctrl = BaseCanvas.GetController<SceneCtrl>();

        EngineRuntime.NotifyFocus(false);
        EngineRuntime.NotifyFocus(true);
        EngineRuntime.NotifyFocus(false);

        Assert.Equal(new[] { "in", "out", "in", "out" }, ctrl.Calls);
    }

    /// <summary>
    /// The controller is told once as a member of the chain and once as a controller, so its quit
    /// work must tolerate running twice. The global handler is only in the chain and hears it once.
    /// </summary>
    [Fact]
    public void Quit_tells_a_controller_in_the_chain_twice_and_the_global_handler_once()
    {
        EngineRuntime.Boot("A");
        var global = BaseCanvas.AddHandlerGlobalReceiveEvent<Global>();
        var ctrl = BaseCanvas.GetController<SceneCtrl>();
        using var capture = Log.Capture();

        EngineRuntime.QuitNow();

        Assert.Equal(new[] { "quit", "quit" }, ctrl.Calls);
        Assert.Equal(1, global.Quits);
        Assert.True(capture.Contains("WaitToQuit,Values:1"));
    }

    [Fact]
    public void Play_sound_does_nothing_while_music_is_off()
    {
        EngineRuntime.Boot("A");
        Client.login.CacheManager.isOpenMusic = false;
        bool called = false;

        BaseCanvas.PlaySound(0, 1f, false, () => called = true);
        EngineRuntime.Run(30);

        Assert.False(called);
        // The flag is static and outlives this test, so it is switched back on for whichever test
        // runs next.
        Client.login.CacheManager.isOpenMusic = true;
    }

    /// <summary>
    /// Throws only for type 1 and passes other messages on, so one handler serves both the failing
    /// and the working case.
    /// </summary>
    private sealed class Failing : IHandlerReceive
    {
        public Response? RunServerReceive(Response response) =>
            response.msgType == 1 ? throw new InvalidDataException("bad body") : response;
    }
}
