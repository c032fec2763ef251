/*
 * Checks the mapping between window pixels and the 1080×1920 design page, the stage-wide touch
 * event and what a draw pass hands to the renderer. Tests that call SetScreenSize change the
 * mapping for the fresh stage of that test alone. The drawing tests go through ShowWindow and Draw
 * from UiTest and then read the recorder or the allocation counter.
 */
using System.Numerics;

namespace UIKit.Tests;

public class StageTests : UiTest
{
    /// <summary>
    /// The rate is design size over page size: 1080 / 540 = 2. In the 1000×960 row the height is
    /// the limit, so the page is still 540 wide and both rates stay 2.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 2f, 2f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(720, 1280, 1.5f, 1.5f)]
    [InlineData(2160, 3840, 0.5f, 0.5f)]
    [InlineData(1000, 960, 2f, 2f)]
    public void ScaleRatesAreDesignPixelsPerStagePixel(int width, int height, float rateW, float rateH)
    {
        Stage.SetScreenSize(width, height);

        Assert.Equal(rateW, Stage.ScaleRateW, 4);
        Assert.Equal(rateH, Stage.ScaleRateH, 4);
    }

    [Fact]
    public void APageInAWideWindowIsCentredBetweenBars()
    {
        Stage.SetScreenSize(1000, 960);

        // The page takes 540 of the 1000 pixels, leaving (1000 − 540) / 2 = 230 on either side.
        // Design x for screen x 770 is then (770 − 230) × 2 = 1080.
        Assert.Equal(new Vector2(230, 0), Stage.Offset);
        Assert.Equal(new Vector2(540, 960), new Vector2(Stage.Width, Stage.Height));
        Assert.Equal(new Vector2(1080, 1920), Stage.ScreenToDesign(new Vector2(770, 960)));
        Assert.Equal(new Vector2(0, 0), Stage.ScreenToDesign(new Vector2(230, 0)));
    }

    [Fact]
    public void TouchBeginReportsStagePixelsThatTheRatesTurnIntoDesignPixels()
    {
        Stage.SetScreenSize(1000, 960);
        var seen = new List<Vector2>();
        // StagePosition already has the bar removed but is not yet scaled: (270, 480) times the
        // rates of 2 gives (540, 960).
        Stage.OnTouchBegin.Add(ctx => seen.Add(ctx.StagePosition * new Vector2(Stage.ScaleRateW, Stage.ScaleRateH)));

        Stage.PointerDown(new Vector2(230 + 270, 480));
        Stage.PointerUp(new Vector2(230 + 270, 480));

        Assert.Equal(new[] { new Vector2(540, 960) }, seen);
    }

    [Fact]
    public void TheStageWideTouchBeginHearsEveryPressEvenOnNothing()
    {
        int count = 0;
        Stage.OnTouchBegin.Add(() => count++);

        // No window is shown, so the presses have no target and only the stage itself can report
        // them.
        Tap(new Vector2(10, 10));
        Tap(new Vector2(1000, 1800));

        Assert.Equal(2, count);
    }

    [Fact]
    public void TheRendererGetsTheDesignPageAndTheTreeInOnePass()
    {
        var dialog = Create("Dialog");
        ShowWindow(dialog);

        Draw();

        Assert.Equal((1080, 1920), (Renderer.StageWidth, Renderer.StageHeight));
        Assert.Equal(1, Renderer.FramesDrawn);
        // Zero means that the clips opened during the pass were closed again.
        Assert.Equal(0, Renderer.OpenClipsAtEnd);
        var ok = Renderer.FindText("OK")!.Value;
        Assert.InRange(ok.Bounds.X, 290, 790);
        Assert.InRange(ok.Bounds.Y, 1020, 1160);
    }

    [Fact]
    public void DrawingTheSameTreeAgainAllocatesNothing()
    {
        var board = Create("Board");
        board.GetChild<ListView>("list_cells")!.NumItems = 81;
        ShowWindow(board);
        // Warm-up frames let caches and buffers fill before measuring, since the first draws may
        // allocate.
        for (int i = 0; i < 5; i++)
        {
            Run(0.016);
            Draw();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only Draw runs between the two readings; a Run or an assertion in here would add its own
        // allocations to the count.
        for (int i = 0; i < 10; i++)
        {
            Draw();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
