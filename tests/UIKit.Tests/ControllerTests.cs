/*
 * Checks how selecting a controller page changes the objects it controls, when a change event is
 * raised, and what happens for an index with no page. The tests build Dialog or Board, move a
 * controller by index or by page name, and read the outcome from child objects, recorded text or
 * captured log lines. The two ways to select differ on a bad index: setting SelectedIndex logs an
 * error, while SelectPage returns false and logs none.
 */
using System.Numerics;
using Engine;
using UIKit.Rendering;

namespace UIKit.Tests;

public class ControllerTests : UiTest
{
    [Fact]
    public void LooksFollowTheSelectedPageAndReturnToTheAuthoredOnes()
    {
        var dialog = Create("Dialog");
        var mode = dialog.GetController("mode")!;
        var text = dialog.GetChild<TextField>("text_msg")!;
        var badge = dialog.GetChild<Graph>("badge")!;
        var card = dialog.GetChild("card")!;

        mode.SelectedPage = "error";

        Assert.Equal(1, mode.SelectedIndex);
        Assert.Equal("failed", text.Text);
        Assert.Equal(Color.Parse("#E5484D"), text.Color);
        Assert.Equal(new Vector2(50, 600), badge.Position);
        Assert.Equal(0.5f, badge.Alpha);
        Assert.True(card.IsShown);

        // Page 2 hides the card and must also bring back the authored text, colour, position and
        // alpha that the error page replaced.
        mode.SelectedIndex = 2;

        Assert.False(card.IsShown);
        Assert.Equal("hello", text.Text);
        Assert.Equal(Color.Black, text.Color);
        Assert.Equal(new Vector2(900, 600), badge.Position);
        Assert.Equal(1f, badge.Alpha);
    }

    [Fact]
    public void HiddenPagesAreNotDrawn()
    {
        var dialog = Create("Dialog");
        ShowWindow(dialog);
        Draw();
        Assert.True(Renderer.HasText("hello"));

        dialog.GetController("mode")!.SelectedIndex = 2;
        Draw();

        Assert.False(Renderer.HasText("hello"));
        Assert.False(Renderer.HasText("OK"));
    }

    [Fact]
    public void ChangeEventRunsOnceWithThePreviousPage()
    {
        var mode = Create("Dialog").GetController("mode")!;
        var seen = new List<(int Now, int Before)>();
        mode.OnChanged.Add(() => seen.Add((mode.SelectedIndex, mode.PreviousIndex)));

        mode.SelectedIndex = 1;
        // Selecting the shown page again raises no event, and the silent setter moves to page 2
        // without one, so the list holds just (1, 0): now 1, before 0.
        mode.SelectedIndex = 1;
        mode.SetSelectedIndexSilently(2);

        Assert.Equal(new[] { (1, 0) }, seen);
        Assert.Equal(2, mode.SelectedIndex);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void APageThatDoesNotExistIsRefusedAndLogged(int page)
    {
        var mode = Create("Dialog").GetController("mode")!;
        // Starting from page 1 tells a refusal, which keeps the index, apart from a fall back to
        // page 0.
        mode.SelectedIndex = 1;
        using var log = Log.Capture();

        mode.SelectedIndex = page;

        Assert.Equal(1, mode.SelectedIndex);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("has no page"));
    }

    [Fact]
    public void ControllerPagesOfNestedItemsAndListItemsComeFromTheParent()
    {
        var board = Create("Board");

        var header = board.GetChild<Component>("header")!;
        Assert.Equal("blue", header.GetController("theme")!.SelectedPage);
        var tabs = board.GetChild<ListView>("list_tabs")!;
        Assert.Equal(3, tabs.NumItems);
        Assert.Equal(new[] { "0", "1", "2" }, tabs.Children.Select(c => c.Name));
        var third = (Component)tabs.GetChildAt(2);
        Assert.Equal(1, third.GetController("state")!.SelectedIndex);
        // The fill colour shows that the page set by the board was applied to the tab's children
        // and not merely recorded as an index.
        Assert.Equal(Color.Parse("#F07A9A"), third.GetChild<Graph>("bg")!.FillColor);
    }

    [Theory]
    [InlineData(1, true, 1, 1)]
    [InlineData(0, true, 0, 0)]
    [InlineData(-1, false, 0, 0)]
    [InlineData(99, false, 0, 0)]
    public void SelectPage_selects_only_an_existing_page_without_logging_and_without_an_event_for_the_shown_one(
        int page, bool selected, int expectedIndex, int expectedEvents)
    {
        var mode = Create("Dialog").GetController("mode")!;
        int events = 0;
        mode.OnChanged.Add(_ => events++);
        using var capture = Log.Capture();

        // Page 1 gives true and one event; page 0 is already shown, so it gives true and no event;
        // -1 and 99 give false and leave index 0.
        Assert.Equal(selected, mode.SelectPage(page));

        Assert.Equal(expectedIndex, mode.SelectedIndex);
        Assert.Equal(expectedEvents, events);
        Assert.Empty(capture.Texts(LogLevel.Error));
    }

    [Fact]
    public void SelectPage_on_a_missing_controller_does_nothing()
    {
        Controller? none = null;

        // A null receiver must get false rather than an exception, so callers need no null check
        // before selecting.
        Assert.False(none.SelectPage(0));
    }
}
