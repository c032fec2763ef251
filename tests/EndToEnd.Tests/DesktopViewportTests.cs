/*
 * Checks the geometry that fits a 1080 x 1920 design page into a window of another size.
 * StageViewport is built from the design size and the window size; the tests then compare its
 * scale and page rectangle, map points to the window and back, and convert clip rectangles to
 * device pixels.
 */
using System.Drawing;
using System.Numerics;
using Desktop.Rendering;

namespace EndToEnd.Tests;

public class DesktopViewportTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0, 540, 960)] // the default window: exact fit
    [InlineData(1080, 1920, 1f, 0, 0, 1080, 1920)]
    [InlineData(1000, 960, 0.5f, 230, 0, 540, 960)] // wide window: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120, 540, 960)] // tall window: bars top and bottom
    [InlineData(800, 600, 0.3125f, 231, 0, 338, 600)]
    public void PageIsScaledToFitAndCentredNeverStretched(int w, int h, float scale, int x, int y, int pw, int ph)
    {
        // The smaller ratio wins. For 800 x 600, 600/1920 = 0.3125 beats 800/1080, the width is
        // 337.5, rounded to 338, and the left bar is (800 - 337.5) / 2 = 231.25, rounded to 231.
        var vp = new StageViewport(1080, 1920, w, h);
        Assert.Equal(scale, vp.Scale, 4);
        Assert.Equal(new Rectangle(x, y, pw, ph), vp.PageRect);
        // Two decimals leave room for whole pixels: 338/600 is 0.563 against the exact 0.5625.
        Assert.Equal(1080f / 1920f, vp.PageRect.Width / (float)vp.PageRect.Height, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 960)]
    [InlineData(333, 1111)]
    public void WindowPointsMapBackToTheDesignPoint(int w, int h)
    {
        var vp = new StageViewport(1080, 1920, w, h);
        foreach (var p in new[] { Vector2.Zero, new Vector2(1080, 1920), new Vector2(540, 700), new Vector2(13.5f, 1801) })
        {
            // Holds to three decimals only if ToDevice keeps fractions; rounding to whole pixels
            // would lose them.
            var back = vp.ToStage(vp.ToDevice(p));
            Assert.Equal(p.X, back.X, 3);
            Assert.Equal(p.Y, back.Y, 3);
        }
    }

    [Fact]
    public void ClipRectanglesBecomeDevicePixelsCutToThePage()
    {
        var vp = new StageViewport(1080, 1920, 1000, 960);
        // Scale 0.5 and a left bar of 230: x is 100 * 0.5 + 230 and y is 200 * 0.5.
        Assert.Equal(new Rectangle(230 + 50, 100, 250, 150), vp.ToDeviceClip(new RectangleF(100, 200, 500, 300)));
        Assert.Equal(new Rectangle(230, 0, 540, 960), vp.ToDeviceClip(new RectangleF(-500, -500, 3000, 3000)));
        Assert.True(vp.ToDeviceClip(new RectangleF(2000, 0, 10, 10)).IsEmpty);
    }
}
