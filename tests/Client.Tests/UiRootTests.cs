/*
 * Pins three traits of the page system's root: the stage-to-page scale, the order of the layers,
 * and a binding that takes effect once.
 */
using Tesk.UI;

namespace Client.Tests;

public class UiRootTests : UiPageTest
{
    [Theory]
    [InlineData(540, 960, 2f, 2f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(720, 1280, 1.5f, 1.5f)]
    public void The_scale_rates_convert_stage_pixels_to_page_pixels(int width, int height, float rateW, float rateH)
    {
        // The rate is the 1080×1920 page size over the screen size: 1080 / 540 = 2, and 1280 high
        // gives 1920 / 1280 = 1.5.
        Stage.SetScreenSize(width, height);

        Assert.Equal(rateW, TeskUIRoot.Instance.GetScaleRateW(), 4);
        Assert.Equal(rateH, TeskUIRoot.Instance.GetScaleRateH(), 4);
    }

    [Fact]
    public void The_five_layer_roots_are_stacked_in_order_on_the_stage_under_the_effect_layer()
    {
        var root = TeskUIRoot.Instance;

        var names = Stage.Root.Children.Select(c => c.Name).ToList();

        Assert.Equal(new[] { "TouchRoot", "NormalRoot", "FixedRoot", "PopupRoot", "dialog", "effect" }, names);
        Assert.False(root.effectRoot.Touchable);
        Assert.Same(root, TeskUIRoot.Instance);
        Assert.Equal((1080f, 1920f), (root.dialog.Width, root.dialog.Height));
    }

    [Fact]
    public void Binding_installs_the_package_loader_once()
    {
        Assert.True(TeskUIBind.isBind);
        Func<int, UIKit.Package?> mine = _ => null;
        TeskUIPage.delegateSyncLoadUIByLocal = mine;

        // The base constructor has already bound, so a second Bind that installed the loader again
        // would overwrite mine.
        TeskUIBind.Bind();

        Assert.Same(mine, TeskUIPage.delegateSyncLoadUIByLocal);
    }
}
