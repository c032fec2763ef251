using Client.frame;
using Client.res;
using Engine;
using PageTest;
using Tesk.UI;
using UIKit;
using UIKit.Rendering;

namespace Client.Tests;

/// <summary>
/// A fresh stage (1080×1920 screen pixels), an empty page registry and the test package as the
/// package of index 0 for every test; the real package loader is put back afterwards.
/// </summary>
public abstract class UiPageTest : IDisposable
{
    protected UiPageTest()
    {
        Log.ToConsole = false;
        EngineRuntime.Reset(manualClock: true);
        BaseCanvas.ResetProcessState();
        TeskUIPage.ClearNodes();
        ObjectFactory.Clear();
        Stage = Stage.Reset();
        Stage.SetScreenSize(1080, 1920);
        TeskUIBind.Bind();
        TeskUIPage.delegateSyncLoadUIByLocal = index => index == 0 ? Package.GetByName("PageTest") ?? PageTestBinder.Load() : null;
        Renderer = new RecordingRenderer();
    }

    protected Stage Stage { get; }

    protected RecordingRenderer Renderer { get; }

    public virtual void Dispose()
    {
        TeskUIPage.DisposeAll();
        TeskUIPage.ClearNodes();
        TeskUIPage.delegateSyncLoadUIByLocal = FileIO.LoadUIPackage;
        Package.Remove("PageTest");
        ObjectFactory.Clear();
        Stage.Reset();
        BaseCanvas.ResetProcessState();
        EngineRuntime.Reset(manualClock: true);
        GC.SuppressFinalize(this);
    }

    protected void Draw() => Stage.Draw(Renderer);

    /// <summary>Where in the last frame the text was drawn (later is above), or -1.</summary>
    protected int DrawIndexOf(string text) => Renderer.IndexOf(c => c.Kind == DrawKind.Text && c.Text == text);

    protected static List<string> Stack() => TeskUIPage.m_currentPageNodes.Select(p => p.GetPageName()).ToList();
}
