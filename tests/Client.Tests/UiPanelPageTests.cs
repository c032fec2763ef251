/*
 * Shows pages on a scene node through ShowOnTransform and checks where the node and the component
 * end up, what Hide tears down, and when the touch-scale listener comes and goes. The holder comes
 * from Node(), which boots a scene first, while the base constructor supplies the stage and the
 * test package. The pages count their own steps, so a test reads the page itself to learn what
 * ran.
 */
using Client.frame;
using Engine;
using Tesk.UI;

namespace Client.Tests;

public class UiPanelPageTests : UiPageTest
{
    private static SceneObject Node()
    {
        EngineRuntime.Scenes.Register("PanelScene", _ => { });
        EngineRuntime.Boot("PanelScene");
        return SceneObject.Create("holder");
    }

    [Fact]
    public void A_panel_page_lives_on_a_node_under_the_given_one_and_goes_with_hide()
    {
        var holder = Node();

        var page = TeskUIPage.ShowOnTransform<DefaultRootPage>(holder, 3)!;

        var node = holder.FindChild("UIPanel");
        Assert.NotNull(node);
        Assert.True(page.IsUiPanel());
        Assert.Same(page.GetUIPanel(), node!.GetBehaviour<UIPanel>());
        Assert.Equal(("PageTest", "Box", 3), (page.uiPanel!.packageName, page.uiPanel.componentName, page.uiPanel.sortingOrder));
        // The component hangs directly under the stage root, not under one of the layer roots.
        Assert.Same(Stage.Root, page.GetComponent()!.Parent);
        Assert.Equal(1, page.Creates);
        Assert.Equal(new[] { "DefaultRootPage" }, Stack());

        page.SetPosition(40, 50).SetScale(2, 2);
        Assert.Equal(40, page.GetComponent()!.X);
        Assert.Equal(2, page.GetComponent()!.ScaleX);

        // Held before Hide, because uiPanel is null afterwards.
        var component = page.GetComponent()!;
        page.Hide();
        Assert.True(node.IsDestroyed);
        Assert.True(component.IsDisposed);
        Assert.Null(page.uiPanel);
    }

    [Fact]
    public void A_camera_depth_panel_rescales_on_the_touch_scale_event_until_hidden()
    {
        var holder = Node();
        // The depth is static and would leak into later tests, so the finally block puts it back.
        float depth = PanelCamera.depth;
        try
        {
            var page = TeskUIPage.ShowOnTransform<ZoomPanelPage>(holder, 0)!;
            page.SetOriginalZ(-10).SetOriginal(0.5f);
            Assert.Equal(0.5f, page.GetComponent()!.ScaleX, 4);
            Assert.Equal(1, EventCenter.ListenerCount(GameEvent.TouchScale));

            // The expected scale is original × depth / original z: 0.5 × (-20 / -10) = 1.
            PanelCamera.depth = -20;
            EventCenter.Broadcast(GameEvent.TouchScale);
            Assert.Equal(1f, page.GetComponent()!.ScaleX, 4);

            page.Hide();
            Assert.Equal(0, EventCenter.ListenerCount(GameEvent.TouchScale));
        }
        finally
        {
            PanelCamera.depth = depth;
        }
    }

    [Fact]
    public void A_window_page_has_no_panel()
    {
        var page = TeskUIPage.ShowPage<NormalPageA>()!;
        using var log = Log.Capture();

        Assert.Null(page.GetUIPanel());
        Assert.Contains("页面不是UIpanel", log.Texts(LogLevel.Error));
        // A Normal page belongs in a window, so asking for it on a node throws.
        Assert.Throws<InvalidOperationException>(() =>
            TeskUIPage.ShowOnTransform<NormalPageB>("x", null, null, true, Node(), 0));
    }
}
