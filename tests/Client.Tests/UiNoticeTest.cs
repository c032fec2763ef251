using Client.frame;
using Client.net;
using Client.res;
using Engine;
using Tesk.UI;
using UIKit;
using UIKit.Rendering;

namespace Client.Tests;

/// <summary>
/// A fresh stage (1080×1920 screen pixels), an empty page registry and the game's own UI packages
/// loaded by the resource loaders, for tests of the real pages.
/// </summary>
public abstract class UiNoticeTest : IDisposable
{
    protected UiNoticeTest()
    {
        Log.ToConsole = false;
        EngineRuntime.Reset(manualClock: true);
        BaseCanvas.ResetProcessState();
        EventCenter.Cleanup();
        NetWorkClient.ClearReceiveHandler();
        TeskUIPage.ClearNodes();
        ObjectFactory.Clear();
        Stage = Stage.Reset();
        Stage.SetScreenSize(1080, 1920);
        FileIO.UseDefaultDirectories();
        TeskUIBind.Bind();
        TeskUIPage.delegateSyncLoadUIByLocal = FileIO.LoadUIPackage;
        Renderer = new RecordingRenderer();
    }

    protected Stage Stage { get; }

    protected RecordingRenderer Renderer { get; }

    public virtual void Dispose()
    {
        TeskUIPage.DisposeAll();
        TeskUIPage.ClearNodes();
        FileIO.UseDefaultDirectories();
        ObjectFactory.Clear();
        Stage.Reset();
        BaseCanvas.ResetProcessState();
        EventCenter.Cleanup();
        NetWorkClient.ClearReceiveHandler();
        EngineRuntime.Reset(manualClock: true);
        GC.SuppressFinalize(this);
    }

    protected void Draw() => Stage.Draw(Renderer);

    /// <summary>Press and release the pointer at the centre of an object, through the stage's hit testing.</summary>
    protected void Tap(UIObject target)
    {
        var screen = Stage.DesignToScreen(target.LocalToStage(target.Size / 2));
        Stage.PointerDown(screen);
        Stage.PointerUp(screen);
    }

    /// <summary>Advance the engine clock and the stage's animations, frame by frame.</summary>
    protected void Run(double seconds, double frame = 0.05)
    {
        for (double left = seconds; left > 1e-9; left -= frame)
        {
            EngineRuntime.Step(Math.Min(frame, left));
            Stage.Update();
        }
    }
}
