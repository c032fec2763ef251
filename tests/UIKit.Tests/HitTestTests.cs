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

        Tap(new Vector2(100 + 190 + 250, 700 + 320 + 70));

        Assert.Equal(new[] { "button", "card", "dialog" }, order);
    }

    [Fact]
    public void StoppedEventsGoNoFurther()
    {
        var dialog = Create("Dialog");
        ShowWindow(dialog);
        int outer = 0;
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
                dialog.GetController("mode")!.SelectedIndex = 2;
                break;
        }

        Tap(point);

        Assert.Equal(0, buttonClicks);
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
        Assert.NotSame(badge, Stage.HitTest(badge.LocalToStage(new Vector2(3, 3))));
    }

    [Fact]
    public void ScaledAndRotatedObjectsAreHitWhereTheyAreDrawn()
    {
        var root = new Component { Opaque = false };
        root.SetSize(1080, 1920);
        var box = new Graph { FillColor = UIKit.Rendering.Color.White, Pivot = new Vector2(0.5f, 0.5f), Rotation = 90, Scale = new Vector2(2, 1) };
        box.SetSize(100, 50);
        box.SetXY(500, 500);
        root.AddChild(box);
        ShowWindow(root);

        // Centre (550, 525); rotated a quarter turn and doubled across, it spans x 525..575 and y 425..625.
        Assert.Same(box, Stage.HitTest(new Vector2(550, 440)));
        Assert.Null(Stage.HitTest(new Vector2(600, 525)));
    }
}
