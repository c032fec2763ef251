using Client.frame;
using Client.login;
using Client.net;
using Client.res;
using Engine;
using Protocol;
using Tesk.UI;
using UIKit;

namespace Client.Tests;

/// <summary>
/// What a scene's tests share: a stepped clock, a fresh stage and page registry, a private data
/// directory with the local archive loaded, the log captured, a signed-in player, and (on request)
/// a loopback peer standing in for the game server so the requests a controller sends can be read
/// back. Messages are delivered through <see cref="Receiver"/> exactly as the scene's pump does.
/// </summary>
public abstract class SceneFixture : IDisposable
{
    private GameWire? server;

    protected SceneFixture(string name, GameData me)
    {
        Log.ToConsole = false;
        Logs = Log.Capture();
        DataDir = Path.Combine(Path.GetTempPath(), name + "-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        AppPaths.DataDirectory = DataDir;
        Preferences.Reload();
        EngineRuntime.Reset(manualClock: true);
        BaseCanvas.ResetProcessState();
        TeskUIPage.DisposeAll();
        TeskUIPage.ClearNodes();
        Stage.Reset();
        FileIO.UseDefaultDirectories();
        InitGameCanvas.ClientConfig = new ClientConfig();
        LocalArchiveManager.Init();
        Me = me;
        CacheManager.gameData = Me;
    }

    public LogCapture Logs { get; }

    public string DataDir { get; }

    public GameData Me { get; }

    /// <summary>The scene's handler that server messages are delivered to.</summary>
    protected abstract IHandlerReceive Receiver { get; }

    /// <summary>Connect the message client to a loopback peer that plays the game server.</summary>
    public void ConnectServer()
    {
        server = new GameWire();
        NetWorkClient.InitConnect("127.0.0.1", server.Port, 1);
        server.WaitConnected();
    }

    /// <summary>The next request the client sent, decoded.</summary>
    public T NextRequest<T>()
        where T : Request, new()
    {
        var (type, body) = server!.ReadRequest();
        Assert.Equal(new T().msgType, type);
        return MySerializerUtil.DeSerializerFromProtobufNet<T>(body);
    }

    /// <summary>The client sent nothing more (within a short wait).</summary>
    public void NothingSent() => Assert.Equal(0, server!.BytesArrivingWithin(TimeSpan.FromMilliseconds(150)));

    /// <summary>Hand a server message to the scene's handler as the scene's pump does.</summary>
    public Response? Deliver(Response message)
    {
        var wire = new Response(message.msgType, MySerializerUtil.SerializerToProtobufNet(message));
        return Receiver.RunServerReceive(wire);
    }

    /// <summary>Press and release the pointer at a design point, on a screen of the stage's current size.</summary>
    public static void Tap(System.Numerics.Vector2 design)
    {
        var stage = Stage.Current;
        var screen = stage.DesignToScreen(design);
        stage.PointerDown(screen);
        stage.PointerUp(screen);
    }

    /// <summary>Press and release the pointer on the middle of an object, through the stage's hit testing.</summary>
    public static void TapCentre(UIObject target) => Tap(target.LocalToStage(target.Size / 2));

    /// <summary>Where an object lies on the stage, in design units.</summary>
    public static System.Drawing.RectangleF StageBox(UIObject o)
    {
        var a = o.LocalToStage(System.Numerics.Vector2.Zero);
        var b = o.LocalToStage(o.Size);
        return System.Drawing.RectangleF.FromLTRB(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));
    }

    public virtual void Dispose()
    {
        NetWorkClient.Disconnect();
        server?.Dispose();
        TeskUIPage.DisposeAll();
        EngineRuntime.Reset(manualClock: true);
        BaseCanvas.ResetProcessState();
        Logs.Dispose();
        Preferences.Reload();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
