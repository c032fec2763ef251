/*
 * Exercises text entry on the sample's Form and text layout on bare TextField objects. Input tests
 * show the form in a window, tap a field to focus it, then send characters with Stage.TextInput
 * and editing keys with Stage.KeyDown, which are separate channels. Layout tests need no window:
 * they set a size and a text and read the computed lines or font size.
 */
using System.Numerics;

namespace UIKit.Tests;

public class TextInputTests : UiTest
{
    [Fact]
    public void ClickingTakesTheFocusAndDigitsOnlyKeepsDigits()
    {
        var form = Create("Form");
        ShowWindow(form);
        var code = form.GetChild<TextInput>("code")!;

        Tap(code);
        // The letter is dropped, leaving "12". Of "345" only "34" is taken, because this field
        // stops at four characters.
        Stage.TextInput("1a2");
        Stage.TextInput("345");

        Assert.True(code.IsFocused);
        Assert.Equal("1234", code.Text);
        Assert.Equal(4, code.CaretIndex);
    }

    [Fact]
    public void EditingKeysMoveTheCaretAndDelete()
    {
        var form = Create("Form");
        ShowWindow(form);
        var code = form.GetChild<TextInput>("code")!;
        int changes = 0;
        code.OnChanged.Add(() => changes++);
        Tap(code);
        Stage.TextInput("123");

        // From "123" with the caret at 3: Left moves it to 2, Backspace leaves "13", Home goes to
        // 0, Delete leaves "3" and typing gives "93".
        Stage.KeyDown(Key.Left);
        Stage.KeyDown(Key.Backspace);
        Stage.KeyDown(Key.Home);
        Stage.KeyDown(Key.Delete);
        Stage.TextInput("9");

        Assert.Equal("93", code.Text);
        // The two insertions and the two deletions count as changes; Left and Home only move the
        // caret.
        Assert.Equal(4, changes);
    }

    [Fact]
    public void APasswordIsDrawnAsDotsAndAnEmptyInputShowsItsPlaceholder()
    {
        var form = Create("Form");
        ShowWindow(form);
        var secret = form.GetChild<TextInput>("secret")!;
        Tap(secret);
        Stage.TextInput("abc");

        Draw();

        Assert.Equal("abc", secret.Text);
        // One dot is drawn per character, while Text still returns what was typed.
        Assert.True(Renderer.HasText("●●●"));
        Assert.False(Renderer.HasText("abc"));
        // Only secret receives text, so this placeholder comes from an input that is still empty.
        Assert.True(Renderer.HasText("digits"));
    }

    [Fact]
    public void ClickingElsewhereDropsTheFocusAndKeysThenGoToThePage()
    {
        var form = Create("Form");
        var window = ShowWindow(form);
        var code = form.GetChild<TextInput>("code")!;
        var keys = new List<Key>();
        window.OnKeyDown.Add(ctx => keys.Add(ctx.Key));
        int stageKeys = 0;
        Stage.OnKeyDown.Add(() => stageKeys++);
        Tap(code);
        // While the field has the focus it keeps its keys: neither the window nor the stage
        // handler hears these two. D7 adds no character either, because text arrives only through
        // TextInput.
        Stage.KeyDown(Key.Backspace);
        Stage.KeyDown(Key.D7);

        // The point must lie outside the inputs, as the tap is what takes the focus away. After it
        // D5 reaches both handlers, and the typed "5" lands nowhere.
        Tap(new Vector2(900, 1500));
        Stage.KeyDown(Key.D5);
        Stage.TextInput("5");

        Assert.False(code.IsFocused);
        Assert.Equal("", code.Text);
        Assert.Equal(new[] { Key.D5 }, keys);
        Assert.Equal(1, stageKeys);
    }

    [Fact]
    public void TemplateVariablesFillTheText()
    {
        // The template carries its own default: {win=0} shows 0 until SetVar supplies a value.
        // Text keeps the template, so the variable can be set again.
        var win = Create("Form").GetChild<TextField>("win")!;
        Assert.Equal("rate 0%", win.ShownText);

        win.SetVar("win", "50");

        Assert.Equal("rate 50%", win.ShownText);
        Assert.Equal("rate {win=0}%", win.Text);
    }

    /// <summary>
    /// The last row has no spaces, so its two lines require a break inside an unbroken run of
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("short", false, 1)]
    [InlineData("one two three four five six seven eight nine ten eleven twelve thirteen fourteen fifteen sixteen", true, 3)]
    [InlineData("一二三四五六七八九十一二三四五六七八九十一二三四五六七八九十", true, 2)]
    public void WrappingBreaksAtTheBoxWidth(string text, bool wrap, int lines)
    {
        var field = new TextField { FontSize = 40, Wrap = wrap };
        field.SetSize(800, 300);
        field.Text = text;

        Assert.Equal(lines, field.Lines.Count);
        Assert.All(field.Lines, l => Assert.True(Stage.TextMeasurer.Measure(l, 40, false).X <= 800));
    }

    [Fact]
    public void ShrinkMakesLongTextFitItsBox()
    {
        var field = new TextField { FontSize = 48, AutoSize = Packages.AutoSizeMode.Shrink };
        field.SetSize(200, 80);
        field.Text = "a very long button title";

        Assert.True(field.DrawnFontSize < 48);
        // The extra half unit allows for rounding in the measured width.
        Assert.True(field.TextWidth <= 200.5f);
    }
}
