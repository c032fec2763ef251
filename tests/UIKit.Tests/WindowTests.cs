/*
 * Checks window stacking, hiding, modality and bulk closing. Order on screen is read from the
 * recorder: a call with a higher index was drawn later and so lies on top. Tests that need
 * separate layers add roots with Stage.AddLayerRoot, where a root added later ranks higher, while
 * the others share Stage.Root through ShowWindow's default.
 */
using System.Numerics;
using UIKit.Rendering;

namespace UIKit.Tests;

public class WindowTests : UiTest
{
    [Fact]
    public void AWindowOnALaterLayerIsDrawnAboveWhateverTheOrderOfShowing()
    {
        var lower = Stage.AddLayerRoot("PopupRoot");
        var upper = Stage.AddLayerRoot("dialog");
        var top = Create("Header");
        top.GetChild("title")!.Text = "on top";
        var below = Create("Header");
        below.GetChild("title")!.Text = "below";

        // The window for the upper layer is shown first on purpose, so the order of showing alone
        // would give the opposite result.
        ShowWindow(top, upper);
        ShowWindow(below, lower);
        Draw();

        int topIndex = Renderer.IndexOf(c => c.Text == "on top");
        int belowIndex = Renderer.IndexOf(c => c.Text == "below");
        // Requiring belowIndex to be at least zero, with topIndex greater, means that both texts
        // were really drawn.
        Assert.True(belowIndex >= 0 && topIndex > belowIndex);
    }

    [Fact]
    public void BringToFrontReordersWindowsOfOneRoot()
    {
        var a = Create("Header");
        a.GetChild("title")!.Text = "A";
        var b = Create("Header");
        b.GetChild("title")!.Text = "B";
        var wa = ShowWindow(a);
        ShowWindow(b);

        // B was shown last and so starts on top; only this call can put A above it.
        wa.BringToFront();
        Draw();

        Assert.True(Renderer.IndexOf(c => c.Text == "A") > Renderer.IndexOf(c => c.Text == "B"));
        Assert.Same(wa, Stage.TopWindow);
    }

    [Fact]
    public void HiddenWindowsKeepTheirContentForTheNextShow()
    {
        var content = Create("Header");
        var window = ShowWindow(content);
        int shown = 0;
        int hidden = 0;
        // The handlers are attached after the first show, which is why one hide and one further
        // show give (1, 1).
        window.OnShown.Add(() => shown++);
        window.OnHidden.Add(() => hidden++);

        window.Hide();
        Draw();
        Assert.False(window.IsShowing);
        Assert.False(Renderer.HasText("Board"));

        window.Show(Stage.Root);
        Draw();
        Assert.Same(content, window.ContentPane);
        Assert.True(Renderer.HasText("Board"));
        Assert.Equal((1, 1), (shown, hidden));
    }

    [Fact]
    public void AModalWindowBlocksWhatIsBelowAndHasAVeil()
    {
        var normal = Stage.AddLayerRoot("NormalRoot");
        var dialogRoot = Stage.AddLayerRoot("dialog");
        var page = Create("Dialog");
        ShowWindow(page, normal);
        int clicks = 0;
        page.GetChild("button_ok")!.OnClick.Add(() => clicks++);
        var small = new Component();
        small.SetSize(200, 200);
        var modal = ShowWindow(small, dialogRoot, modal: true);
        // Moves the small window to the corner, away from the button, so the tap meets what lies
        // around the window and not its content.
        modal.SetXY(0, 0);

        Tap(page.GetChild("button_ok")!);
        Draw();

        Assert.Equal(0, clicks);
        var calls = Renderer.Calls.ToList();
        // Looks for the veil by its colour and the full design width. It must come after the
        // page's text to dim it.
        int veil = calls.FindLastIndex(c => c.Kind == DrawKind.FillRect && c.Color == UIConfig.ModalVeilColor && c.Bounds.Width == 1080);
        int pageText = calls.FindIndex(c => c.Text == "hello");
        Assert.True(pageText >= 0 && veil > pageText);

        modal.Hide();
        // The same tap now reaches the button, which shows that the modal window was what held it
        // back.
        Tap(page.GetChild("button_ok")!);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void CloseAllWindowsKeepsModalOnes()
    {
        var a = ShowWindow(Create("Header"));
        // Both windows share one root, so being modal is the only thing that can keep b open.
        var b = ShowWindow(Create("Header"), modal: true);

        Stage.CloseAllWindows();

        Assert.False(a.IsShowing);
        Assert.True(b.IsShowing);
    }
}
