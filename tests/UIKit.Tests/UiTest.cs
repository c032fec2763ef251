using System.Numerics;
using Engine;
using UIKit.Rendering;

namespace UIKit.Tests;

/// <summary>A fresh stage, a stepped clock and the sample package for every test.</summary>
public abstract class UiTest : IDisposable
{
    protected UiTest()
    {
        EngineRuntime.Reset(manualClock: true);
        Package.RemoveAll();
        ObjectFactory.Clear();
        PictureLibrary.Clear();
        Stage = Stage.Reset();
        Package.Load(Path.Combine(AppContext.BaseDirectory, "Sample", "Sample.json"));
        Renderer = new RecordingRenderer();
    }

    protected Stage Stage { get; }

    protected RecordingRenderer Renderer { get; }

    public void Dispose()
    {
        Stage.Reset();
        ObjectFactory.Clear();
        Package.RemoveAll();
        GC.SuppressFinalize(this);
    }

    protected static Component Create(string item) =>
        Package.CreateObject("Sample", item) ?? throw new InvalidOperationException($"no item {item}");

    /// <summary>Advance the engine clock and step the stage's animations, frame by frame.</summary>
    protected void Run(double seconds, double frame = 0.05)
    {
        double left = seconds;
        while (left > 1e-9)
        {
            double step = Math.Min(frame, left);
            EngineRuntime.Step(step);
            Stage.Update();
            left -= step;
        }
    }

    protected void Draw() => Stage.Draw(Renderer);

    /// <summary>A tap at a design point (the stage is 1080×1920 screen pixels unless a test changes it).</summary>
    protected void Tap(Vector2 design)
    {
        var screen = Stage.DesignToScreen(design);
        Stage.PointerDown(screen);
        Stage.PointerUp(screen);
    }

    protected void Tap(UIObject target) => Tap(target.LocalToStage(target.Size / 2));

    protected Window ShowWindow(Component content, Container? root = null, bool modal = false)
    {
        var window = new Window { ContentPane = content, Modal = modal };
        window.Show(root ?? Stage.Root);
        return window;
    }
}
