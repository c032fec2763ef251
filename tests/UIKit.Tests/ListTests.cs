/*
 * Checks list views: grid layout, reuse of items, virtual and looping lists, scrolling by drag and
 * wheel, item clicks, pull to refresh and clipping. Setting NumItems makes the children and calls
 * ItemRenderer for them, so a test that needs the renderer sets it first. A virtual list keeps
 * children just for the items near the view, so item and child indexes differ there and must be
 * converted. Input tests put the page on the stage first and use Run to let scrolling play out.
 */
using System.Numerics;

namespace UIKit.Tests;

public class ListTests : UiTest
{
    [Fact]
    public void GridPlacesItemsRowByRow()
    {
        var list = Create("Board").GetChild<ListView>("list_cells")!;
        var rendered = new List<int>();
        list.ItemRenderer = (i, item) =>
        {
            rendered.Add(i);
            item.Text = i.ToString();
        };

        list.NumItems = 81;

        Assert.Equal(81, list.NumChildren);
        // Each item is rendered once, in index order, while NumItems is being set.
        Assert.Equal(Enumerable.Range(0, 81), rendered);
        Assert.Equal(new Vector2(0, 0), list.GetChildAt(0).Position);
        // The items are 110 apart in rows of nine, so item i is at (i % 9 × 110, i / 9 × 110);
        // item 80 is in column 8 of row 8, at (880, 880).
        Assert.Equal(new Vector2(110, 0), list.GetChildAt(1).Position);
        Assert.Equal(new Vector2(0, 110), list.GetChildAt(9).Position);
        Assert.Equal(new Vector2(880, 880), list.GetChildAt(80).Position);
        // IsType wants the exact type, so this also relies on no class being registered for the
        // cell item.
        Assert.IsType<Component>(list.GetChildAt(0));
    }

    [Fact]
    public void ShrinkingReusesTheItemsAndRendersThemAgain()
    {
        var list = Create("Board").GetChild<ListView>("list_cells")!;
        list.NumItems = 10;
        var first = list.GetChildAt(0);

        list.NumItems = 3;
        list.NumItems = 5;

        Assert.Equal(5, list.NumChildren);
        // Going from 10 items to 3 and then to 5 keeps the first object, so a new count must not
        // rebuild the list from nothing.
        Assert.Same(first, list.GetChildAt(0));
    }

    [Fact]
    public void AVirtualListCreatesOnlyTheItemsInView()
    {
        var list = Create("LongList").GetChild<ListView>("list")!;
        var rendered = new HashSet<int>();
        list.ItemRenderer = (i, item) => rendered.Add(i);

        list.NumItems = 1000;

        // 1000 px of view with 110 px per item: items 0 to 9 are (partly) in view.
        Assert.Equal(1000, list.NumItems);
        // One child more than the ten items in view is allowed as a spare; the renderer must still
        // be called for items 0 to 9 alone.
        Assert.InRange(list.NumChildren, 10, 11);
        Assert.Equal(Enumerable.Range(0, 10).ToHashSet(), rendered);
        // The gap of 10 lies between items and not after the last one, hence 110,000 − 10 =
        // 109,990.
        Assert.Equal(1000 * 110 - 10, list.ContentLength);

        list.ScrollPosition = 50_000;

        Assert.InRange(list.NumChildren, 10, 11);
        Assert.Contains(454, rendered);
        // 50,000 / 110 is about 454.5, so item 454 is the first in view, with its upper part cut
        // off.
        Assert.Equal(454, list.FirstVisibleItemIndex);
        int child = list.ItemIndexToChildIndex(455);
        // Y is measured from the start of the content, not from the top of the view: item 455 is
        // at 50,050 while the list is scrolled to 50,000.
        Assert.Equal(455 * 110, list.GetChildAt(child).Y);
    }

    [Fact]
    public void AVirtualListShortenedWhileScrolledPastItsNewEndShowsItsLastItemsInPlace()
    {
        var page = Create("LongList");
        // Hidden so that the text calls examined below come from the list alone.
        page.GetChild("ring")!.Visible = false;
        ShowWindow(page);
        var list = page.GetChild<ListView>("list")!;
        list.ItemRenderer = (i, item) => item.Text = i.ToString();
        list.NumItems = 100;
        // Valid for 100 items, whose content is 10,990 long, but far past the end once 12 remain.
        list.ScrollPosition = 5000;

        list.NumItems = 12;

        // 12 items of 110 (gap included) in a 1000 view: the end is 1310 − 1000 = 310.
        Assert.Equal(310, list.ScrollPosition);
        Draw();
        var shown = Renderer.CallsOf(UIKit.Rendering.DrawKind.Text).Where(c => !c.IsClippedAway).OrderBy(c => c.Bounds.Y).ToList();
        // Item i's top is at i × 110 − 310: item 2 is cut to its last 10 px (its text out of view), 3 to 11 show whole.
        Assert.Equal(Enumerable.Range(3, 9).Select(i => i.ToString()), shown.Select(c => c.Text));
        // Even spacing shows that the reused children were moved to their new places and do not
        // overlap or leave holes.
        for (int k = 1; k < shown.Count; k++)
        {
            Assert.Equal(110, shown[k].Bounds.Y - shown[k - 1].Bounds.Y, 1);
        }

    }

    [Fact]
    public void DraggingScrollsAndCancelsTheClick()
    {
        var list = Create("LongList").GetChild<ListView>("list")!;
        ShowWindow(list.Parent as Component ?? throw new InvalidOperationException());
        list.NumItems = 100;
        int clicks = 0;
        list.OnClickItem.Add(() => clicks++);

        Stage.PointerDown(new Vector2(500, 800));
        for (int i = 1; i <= 10; i++)
        {
            Stage.PointerMove(new Vector2(500, 800 - (i * 50)));
            // Time passes between the moves, so the drag has a speed that the list can carry on
            // with after the release.
            Run(0.016);
        }

        Stage.PointerUp(new Vector2(500, 300));
        float afterDrag = list.ScrollPosition;

        Assert.Equal(0, clicks);
        // The pointer went 500 px up, and up to 20 px may be used up before the movement counts as
        // a drag.
        Assert.InRange(afterDrag, 480, 500);
        Run(2);
        // The list goes on scrolling after the release, but must come to rest within its ends.
        Assert.True(list.ScrollPosition > afterDrag);
        Assert.InRange(list.ScrollPosition, 0, list.MaxScroll);
    }

    [Fact]
    public void TheWheelScrollsAndTheEndsHold()
    {
        var page = Create("LongList");
        ShowWindow(page);
        var list = page.GetChild<ListView>("list")!;
        list.NumItems = 20;

        // A negative delta scrolls towards the end of the list; Run then gives the movement time
        // to finish.
        Stage.Wheel(new Vector2(500, 500), -3);
        Run(1);
        Assert.Equal(3 * UIConfig.WheelStep, list.ScrollPosition, 1);

        // Ten steps back from a position of three would pass the start, so the list must stop at
        // 0.
        Stage.Wheel(new Vector2(500, 500), 10);
        Run(1);
        Assert.Equal(0, list.ScrollPosition);
    }

    [Fact]
    public void ClickingAnItemSelectsItAndReportsIt()
    {
        var page = Create("Board");
        ShowWindow(page);
        var tabs = page.GetChild<ListView>("list_tabs")!;
        var clicked = new List<string>();
        tabs.OnClickItem.Add(ctx => clicked.Add(((UIObject)ctx.Data!).Name));

        Tap(tabs.GetChildAt(1));

        // The tabs are named by index, so "1" is the second tab, in line with SelectedIndex below.
        Assert.Equal(new[] { "1" }, clicked);
        Assert.Equal(1, tabs.SelectedIndex);
    }

    [Fact]
    public void ALoopingListRepeatsItsItems()
    {
        var page = Create("LongList");
        ShowWindow(page);
        var ring = page.GetChild<ListView>("ring")!;
        var rendered = new List<int>();
        ring.ItemRenderer = (i, item) => rendered.Add(i);

        ring.NumItems = 5;
        // Moves on from wherever the ring stands, since a looping list need not start at 0; 2 ×
        // 110 is two items.
        ring.ScrollPosition = ring.ScrollPosition + (2 * 110);

        Assert.All(rendered, i => Assert.InRange(i, 0, 4));
        // The first visible index may count through repeats of the items, so it is reduced by the
        // item count: 7 would give 7 % 5 = 2. ChildIndexToItemIndex below already gives an index
        // from 0 to 4.
        Assert.Equal(2, ring.FirstVisibleItemIndex % ring.NumItems);
        Assert.Equal(2, ring.ChildIndexToItemIndex(ring.GetFirstChildInView()));
    }

    [Fact]
    public void PullingPastTheStartAndReleasingAsksForARefresh()
    {
        var page = Create("LongList");
        ShowWindow(page);
        var list = page.GetChild<ListView>("list")!;
        list.NumItems = 30;
        int refreshes = 0;
        list.OnPullDownRelease.Add(() => refreshes++);

        // The list is at its start, so pulling 600 px down moves it past that end. No time runs
        // before the asserts, which leaves the position still negative right after the release.
        Stage.PointerDown(new Vector2(500, 300));
        for (int i = 1; i <= 10; i++)
        {
            Stage.PointerMove(new Vector2(500, 300 + (i * 60)));
        }

        Stage.PointerUp(new Vector2(500, 900));
        Assert.Equal(1, refreshes);
        Assert.True(list.ScrollPosition < 0);

        // The list then springs back to its start without asking for another refresh.
        Run(2);
        Assert.Equal(0, list.ScrollPosition);
    }

    [Fact]
    public void ItemsOutsideTheViewAreNotDrawnAndTheListClips()
    {
        var page = Create("LongList");
        ShowWindow(page);
        var list = page.GetChild<ListView>("list")!;
        list.ItemRenderer = (i, item) => item.Text = "item" + i;
        list.NumItems = 1000;

        Draw();

        Assert.True(Renderer.HasText("item0"));
        Assert.False(Renderer.HasText("item20"));
        // At 110 px each, item9 starts at 990 and shows just its first 10 px in the 1000 px view,
        // so it is drawn and cut by the list's clip. Item20 would start at 2200 and is not drawn.
        var label = Renderer.FindText("item9")!.Value;
        Assert.Equal(new System.Drawing.RectangleF(0, 0, 1080, 1000), label.Clip);
    }
}
