using Engine;
using UIKit.Rendering;

namespace Desktop.Hosting;

/// <summary>
/// What a host runs: the engine's frame loop with the client booted in it, and the page drawn
/// through a renderer. The window and the headless runner both drive one of these.
/// </summary>
internal sealed class DesktopSession
{
    private ITextMeasurer measurer = ApproximateTextMeasurer.Instance;

    public ITextMeasurer Measurer => measurer;

    public void AttachMeasurer(ITextMeasurer text) => measurer = text;

    public void Step(double seconds) => EngineRuntime.Step(seconds);

    public void Draw(IRenderer renderer) => DemoFrame.Draw(renderer, Clock.Time);

    public void QuitNow() => EngineRuntime.QuitNow();
}
