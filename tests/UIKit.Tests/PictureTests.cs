/*
 * Covers how pictures get their size, their source and their motion. The first tests work out
 * layout from plain numbers: a loader fitting its texture to its box, and a nine-sliced image read
 * back from the recorded draw calls. The next two follow a Url to its texture, once with nothing
 * to find and once through the host's delegate. The last builds a small package in memory and
 * steps the clock by hand to watch a gear tween.
 */
using System.Drawing;
using Engine;
using UIKit.Packages;
using UIKit.Rendering;

namespace UIKit.Tests;

public class PictureTests : UiTest
{
    /// <summary>
    /// An 80×40 texture in a 200×200 box could grow 2.5 times by width or 5 times by height. Scale
    /// takes the smaller factor: 200×100, centred at y = (200 − 100) / 2 = 50. ScaleNoBorder takes
    /// the larger: 400×200, which overflows and starts at x = −100.
    /// </summary>
    [Theory]
    [InlineData(FillMode.Scale, 0, 50, 200, 100)]
    [InlineData(FillMode.ScaleFree, 0, 0, 200, 200)]
    [InlineData(FillMode.ScaleMatchHeight, -100, 0, 400, 200)]
    [InlineData(FillMode.None, 60, 80, 80, 40)]
    [InlineData(FillMode.ScaleNoBorder, -100, 0, 400, 200)]
    public void ALoaderFitsItsPictureByItsFillMode(FillMode fill, float x, float y, float w, float h)
    {
        var loader = new Loader { Fill = fill, Texture = new Texture(80, 40) };
        loader.SetSize(200, 200);

        Assert.Equal(new RectangleF(x, y, w, h), loader.ContentRect);
    }

    [Fact]
    public void ANineSlicedPictureKeepsItsBorders()
    {
        var image = new Image { Picture = new Picture(new Texture(30, 30), new Margins(10, 10, 10, 10)) };
        image.SetSize(300, 100);
        var page = new Component();
        page.SetSize(1080, 1920);
        page.AddChild(image);
        ShowWindow(page);

        Draw();

        var parts = Renderer.CallsOf(DrawKind.Texture).ToList();
        Assert.Equal(9, parts.Count);
        // Corners keep their 10×10 size, while the middle source square of 10×10 stretches to 300
        // − 20 by 100 − 20, that is 280×80.
        Assert.Contains(parts, p => p.Rect == new RectangleF(0, 0, 10, 10) && p.Source == new RectangleF(0, 0, 10, 10));
        Assert.Contains(parts, p => p.Rect == new RectangleF(10, 10, 280, 80) && p.Source == new RectangleF(10, 10, 10, 10));
        Assert.Contains(parts, p => p.Rect == new RectangleF(290, 90, 10, 10));
    }

    [Fact]
    public void AMissingPictureDrawsNothingAndIsLoggedOnce()
    {
        // Capturing has to start before the loaders get their Url, or the message could be missed.
        using var log = Log.Capture();
        var a = new Loader { Url = "Game/Texture/nothing_here" };
        var b = new Loader { Url = "Game/Texture/nothing_here" };

        Assert.Null(a.Picture);
        Assert.Null(b.Picture);
        // Two loaders ask for the same missing path, so a count of 1 means the second failure
        // stayed silent.
        Assert.Equal(1, log.Count("Game/Texture/nothing_here"));
    }

    [Fact]
    public void ResourcePathsGoThroughTheHostsLoader()
    {
        var texture = new Texture(4, 4);
        UIConfig.ResourceTextureLoader = path => path == "Game/Texture/img0" ? texture : null;
        try
        {
            var loader = new Loader { Url = "Game/Texture/img0" };

            Assert.Same(texture, loader.Texture);
        }
        finally
        {
            // The delegate is static, so it is cleared even when the assertion throws; otherwise
            // later tests would still resolve paths through it.
            UIConfig.ResourceTextureLoader = null;
        }
    }

    [Fact]
    public void AGearWithATweenMovesOverItsTime()
    {
        var data = PackageReader.Read("""
            { "package": "T", "prefix": "tttt0000", "components": [ { "id": "a", "name": "A", "size": [1080, 1920],
              "controllers": [ { "name": "c", "pages": ["left", "right"] } ],
              "children": [ { "kind": "graph", "name": "box", "size": [10, 10], "fill": "#FFFFFF",
                "gears": [ { "type": "position", "controller": "c", "values": { "right": [100, 0] }, "tween": 0.2, "ease": "linear" } ] } ] } ] }
            """, "T.json");
        Package.Add(data);
        var page = ObjectFactory.CreateObject("ui://T/A")!;
        ShowWindow(page);
        var box = page.GetChild("box")!;

        page.GetController("c")!.SelectedIndex = 1;
        // Changing the page only starts the tween; the box has not moved yet. Halfway through the
        // 0.2 seconds the linear ease gives 50, and the second Run goes past the end, where X must
        // stop at exactly 100.
        Assert.Equal(0, box.X);
        Run(0.1);
        Assert.Equal(50, box.X, 1);
        Run(0.2);
        Assert.Equal(100, box.X);
    }
}
