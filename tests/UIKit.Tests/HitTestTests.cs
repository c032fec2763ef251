/*
 * Checks which object a stage point belongs to and which click handlers then run. Pages are put on
 * the stage with ShowWindow; the tests then tap, press and release, or ask Stage.HitTest directly,
 * with points mostly converted from an object's own coordinates by LocalToStage. Covered are
 * bubbling, hidden and untouchable parts, ellipses, transformed boxes and lists that clip their
 * rows. ScrolledListPage builds the page for the list cases and records taps in the order their
 * handlers run.
 */
using System.Numerics;

namespace UIKit.Tests;

public class HitTestTests : UiTest
{
    [Fact]
    public void AClickGoesToTheTopObjectAndBubblesUp()
    {
        var dialog = Create("Dialog");
        ShowWindow(dialog);
        var order = new List<string>();
        dialog.GetChild("button_ok")!.OnClick.Add(() => order.Add("button"));
        dialog.GetChild("card")!.OnClick.Add(() => order.Add("card"));
        dialog.OnClick.Add(() => order.Add("dialog"));

        // The terms add up to the stage point (540, 1090), where (250, 70) is the offset inside
        // the button.
        Tap(new Vector2(100 + 190 + 250, 700 + 320 + 70));

        Assert.Equal(new[] { "button", "card", "dialog" }, order);
    }

    [Fact]
    public void StoppedEventsGoNoFurther()
    {
        var dialog = Create("Dialog");
        ShowWindow(dialog);
        int outer = 0;
        // The handler stops the event at the button, so it does not bubble to the dialog's
        // handler.
        dialog.GetChild("button_ok")!.OnClick.Add(ctx => ctx.StopPropagation());
        dialog.OnClick.Add(() => outer++);

        Tap(dialog.GetChild("button_ok")!);

        Assert.Equal(0, outer);
    }

    [Fact]
    public void TextIsNotTouchableSoItsContainerIsHit()
    {
        var dialog = Create("Dialog");
        ShowWindow(dialog);

        var hit = Stage.HitTest(dialog.GetChild("text_msg")!.LocalToStage(new Vector2(400, 100)));

        // The text is passed over and the graph behind it takes the hit, so a label does not block
        // what it lies on.
        Assert.Same(dialog.GetChild("card_bg"), hit);
    }

    [Theory]
    [InlineData("hide-group")]
    [InlineData("untouchable-group")]
    [InlineData("page-without-card")]
    public void HiddenAndUntouchablePartsLetTouchesThrough(string how)
    {
        var dialog = Create("Dialog");
        ShowWindow(dialog);
        var card = dialog.GetChild("card")!;
        int buttonClicks = 0;
        dialog.GetChild("button_ok")!.OnClick.Add(() => buttonClicks++);
        // Taken while the card is still shown, so the tap and the hit test below use the same
        // place in each case.
        var point = dialog.GetChild("button_ok")!.LocalToStage(new Vector2(250, 70));
        switch (how)
        {
            case "hide-group":
                card.Visible = false;
                break;
            case "untouchable-group":
                card.Touchable = false;
                break;
            default:
                // Page 2 of this controller hides the card, and the button with it.
                dialog.GetController("mode")!.SelectedIndex = 2;
                break;
        }

        Tap(point);

        Assert.Equal(0, buttonClicks);
        // Not getting the click is not enough: the touch must go on to the veil behind the card.
        Assert.Same(dialog.GetChild("veil"), Stage.HitTest(point));
    }

    [Fact]
    public void ReleasingOutsideThePressedObjectIsNoClick()
    {
        var dialog = Create("Dialog");
        ShowWindow(dialog);
        var button = (Button)dialog.GetChild("button_ok")!;
        int clicks = 0;
        button.OnClick.Add(() => clicks++);

        Stage.PointerDown(button.LocalToStage(new Vector2(10, 10)));
        Assert.Equal(UIKit.Packages.ButtonState.Down, button.State);
        // The release at (5, 5) is off the button. It must still bring the button back to Up, or
        // it would stay pressed after the pointer has left.
        Stage.PointerUp(new Vector2(5, 5));

        Assert.Equal(0, clicks);
        Assert.Equal(UIKit.Packages.ButtonState.Up, button.State);
    }

    [Fact]
    public void AnEllipseIsHitOnlyInsideItsOutline()
    {
        var dialog = Create("Dialog");
        ShowWindow(dialog);
        dialog.GetTransition("spin")!.Stop();
        var badge = dialog.GetChild("badge")!;

        Assert.Same(badge, Stage.HitTest(badge.LocalToStage(new Vector2(40, 40))));
        // The point (3, 3) is near the corner of the badge's box, outside the curve, so a test
        // against the box alone would wrongly report a hit.
        Assert.NotSame(badge, Stage.HitTest(badge.LocalToStage(new Vector2(3, 3))));
    }

    [Fact]
    public void ScaledAndRotatedObjectsAreHitWhereTheyAreDrawn()
    {
        // With Opaque off the root is not a hit itself, so a point beside the box gives null.
        var root = new Component { Opaque = false };
        root.SetSize(1080, 1920);
        var box = new Graph { FillColor = UIKit.Rendering.Color.White, Pivot = new Vector2(0.5f, 0.5f), Rotation = 90, Scale = new Vector2(2, 1) };
        box.SetSize(100, 50);
        box.SetXY(500, 500);
        root.AddChild(box);
        ShowWindow(root);

        // Centre (550, 525); rotated a quarter turn and doubled across, it spans x 525..575 and y 425..625.
        Assert.Same(box, Stage.HitTest(new Vector2(550, 440)));
        // Before the turn, the doubled box would span x 450 to 650 and contain this point, so the
        // null shows that rotation is taken into account as well as scale.
        Assert.Null(Stage.HitTest(new Vector2(600, 525)));
    }

    /// <summary>
    /// A page with a close button at the top and a back button at the bottom, and between them
    /// a list 600 high whose 20 rows (100 high) run far past it in both directions once scrolled.
    /// </summary>
    private (Button Top, Button Bottom, ListView List, List<string> Taps) ScrolledListPage(float scroll)
    {
        var page = new Component();
        page.SetSize(1080, 1920);
        var taps = new List<string>();
        var top = new Button { Name = "close" };
        top.SetSize(200, 150);
        top.SetXY(800, 100);
        top.OnClick.Add(() => taps.Add("close"));
        var bottom = new Button { Name = "back" };
        bottom.SetSize(200, 150);
        bottom.SetXY(40, 1000);
        bottom.OnClick.Add(() => taps.Add("back"));
        page.AddChild(top);
        page.AddChild(bottom);
        var list = new ListView { Name = "rows" };
        list.SetSize(1080, 600);
        list.SetXY(0, 300);
        // The list is added after the buttons and so lies in front of them; a row outside the
        // list's box would take their taps if hits were not limited to that box.
        page.AddChild(list);
        for (int i = 0; i < 20; i++)
        {
            var row = new Button { Name = "row" + i };
            row.SetSize(1080, 100);
            string name = row.Name;
            row.OnClick.Add(() => taps.Add(name));
            list.AddChild(row);
        }

        // The list's event carries the tapped row in Data and runs after the row's own click, so
        // one tap on a row adds two entries.
        list.OnClickItem.Add(ctx => taps.Add("item " + ((UIObject)ctx.Data!).Name));
        ShowWindow(page);
        // Scrolling comes last, once the rows have made the content longer than the 600 px box.
        list.ScrollPosition = scroll;
        return (top, bottom, list, taps);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1000f)]
    public void AButtonOutsideAScrolledListsBoxTakesTheTapOverTheListsHiddenRows(float scroll)
    {
        // Counting 100 px for each row, row i is at 300 + 100i − scroll. Unscrolled, row 7 is at
        // 1000, level with the back button; scrolled by 1000, rows 8 and 9 are at 100 and 200,
        // level with the close button.
        var (top, bottom, list, taps) = ScrolledListPage(scroll);

        // Rows sit under both buttons, above the list's box (scrolled) or below it (not scrolled).
        Assert.Contains(list.Children, r => r.LocalToStage(Vector2.Zero).Y < 250 || r.LocalToStage(Vector2.Zero).Y > 1000);
        Tap(top);
        Tap(bottom);

        Assert.Equal(new[] { "close", "back" }, taps);
    }

    [Fact]
    public void ARowScrolledOutOfTheListsBoxIsNotHit()
    {
        var (_, _, list, taps) = ScrolledListPage(500);
        var hidden = list.GetChild("row1")!;
        var shown = list.GetChild("row6")!;
        // The middle of row1 comes to 300 + 150 − 500 = −50, above the list's top edge at 300. The
        // middle of row6 comes to 300 + 650 − 500 = 450, within the box that ends at 900.
        var point = hidden.LocalToStage(new Vector2(500, 50));
        Assert.True(point.Y < 300);

        Tap(point);
        Assert.Null(Stage.HitTest(point));
        Tap(shown);

        // The tap on the hidden row left no entry, neither from the row nor from the list.
        Assert.Equal(new[] { "row6", "item row6" }, taps);
    }
}
