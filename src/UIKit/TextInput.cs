/*
 * Keeps an editable line of text with a caret. Typed text enters through Insert and editing keys
 * through HandleKey; both finish in SetTextKeepingCaret, which stores the text, places the caret
 * and raises OnChanged. Assigning Text takes another path: the caret goes to the end and this
 * class raises no OnChanged. Each of these paths bumps layoutStamp, which tells DrawOver to
 * measure the caret position again before drawing it.
 */
using System.Drawing;
using System.Numerics;
using UIKit.Packages;
using UIKit.Rendering;
using Color = UIKit.Rendering.Color;

namespace UIKit;

/// <summary>
/// A one-line text input. Clicking it takes the focus; typed text goes in at the caret. It can
/// accept digits only, hide what is typed, limit the length and show a placeholder while empty.
/// </summary>
public class TextInput : TextField
{
    private int caret;
    private string passwordText = string.Empty;
    /// <summary>
    /// Starts at -1, unlike layoutStamp's 0, so the first focused draw measures the caret instead
    /// of using an unset caretX.
    /// </summary>
    private int caretVersion = -1;
    private float caretX;
    private int layoutStamp;

    public TextInput()
    {
        Touchable = true;
    }

    public string Placeholder { get; set; } = string.Empty;

    public Color PlaceholderColor { get; set; } = new(0x9A, 0x9A, 0x9A);

    /// <summary>Only the digits 0–9 can be typed.</summary>
    public bool DigitsOnly { get; set; }

    /// <summary>Typed characters are shown as dots.</summary>
    public bool Password { get; set; }

    /// <summary>Most characters the input takes; 0 = no limit.</summary>
    public int MaxLength { get; set; }

    public bool Editable { get; set; } = true;

    public int CaretIndex
    {
        // The stored caret is capped on reading, so callers can use the result as an index even if
        // the text has become shorter.
        get => Math.Min(caret, Text.Length);
        set
        {
            caret = Math.Clamp(value, 0, Text.Length);
            layoutStamp++;
        }
    }

    public bool IsFocused => Stage.Current.Focus == this;

    /// <summary>The text changed by typing.</summary>
    public EventListener OnChanged { get; } = new();

    /// <summary>Enter was pressed.</summary>
    public EventListener OnSubmit { get; } = new();

    public EventListener OnFocusIn { get; } = new();

    public EventListener OnFocusOut { get; } = new();

    public override string Text
    {
        get => base.Text;
        set
        {
            base.Text = value;
            caret = Text.Length;
            // One dot per character keeps a caret index valid in both the real and the masked
            // text.
            passwordText = new string('●', Text.Length);
            layoutStamp++;
            Invalidate();
        }
    }

    protected override string DisplayText =>
        Text.Length == 0 ? Placeholder : Password ? passwordText : ShownText;

    /// <summary>Insert typed text at the caret, keeping only what the input accepts.</summary>
    public void Insert(string typed)
    {
        if (!Editable || string.IsNullOrEmpty(typed))
        {
            return;
        }

        var accepted = new System.Text.StringBuilder();
        foreach (char c in typed)
        {
            // Control characters such as tabs and line breaks are dropped even when DigitsOnly is
            // off.
            if (char.IsControl(c) || (DigitsOnly && !char.IsAsciiDigit(c)))
            {
                continue;
            }

            accepted.Append(c);
        }

        string current = Text;
        if (MaxLength > 0)
        {
            // With MaxLength 5 and "abc" present, room is 2, so typing "xyz" adds only "xy". Text
            // already over the limit gives 0, not a negative length.
            int room = Math.Max(0, MaxLength - current.Length);
            if (accepted.Length > room)
            {
                accepted.Length = room;
            }
        }

        if (accepted.Length == 0)
        {
            return;
        }

        int at = CaretIndex;
        SetTextKeepingCaret(current.Insert(at, accepted.ToString()), at + accepted.Length);
    }

    /// <summary>Editing keys; true when the key was used.</summary>
    internal bool HandleKey(Key key)
    {
        string current = Text;
        int at = CaretIndex;
        switch (key)
        {
            // A read-only input skips this case and reaches the default, which returns false. When
            // editable, the key counts as used even with nothing to delete.
            case Key.Backspace when Editable:
                if (at > 0)
                {
                    SetTextKeepingCaret(current.Remove(at - 1, 1), at - 1);
                }

                return true;
            case Key.Delete when Editable:
                if (at < current.Length)
                {
                    SetTextKeepingCaret(current.Remove(at, 1), at);
                }

                return true;
            case Key.Left:
                // The setter clamps, so Left at index 0 stays at 0 and Right at the end stays
                // there.
                CaretIndex = at - 1;
                return true;
            case Key.Right:
                CaretIndex = at + 1;
                return true;
            case Key.Home:
                CaretIndex = 0;
                return true;
            case Key.End:
                CaretIndex = current.Length;
                return true;
            case Key.Enter:
                var context = Stage.Current.SharedContext;
                context.Reset(this);
                context.Sender = this;
                OnSubmit.Call(context);
                return true;
            default:
                // Keys that type characters belong to the input while it has the focus; their
                // text arrives through the stage's text entry.
                return Editable && ((key >= Key.D0 && key <= Key.Z) || key == Key.Space);
        }
    }

    protected override Color CurrentColor() => Text.Length == 0 ? PlaceholderColor : Color;

    internal override void DrawOver(IRenderer renderer, in Matrix3x2 world, float alpha, float top)
    {
        if (!IsFocused)
        {
            return;
        }

        if (caretVersion != layoutStamp)
        {
            caretVersion = layoutStamp;
            // Empty text is measured as empty, not as the placeholder, so the caret stands at the
            // aligned start.
            string shownText = Text.Length == 0 ? string.Empty : (Password ? passwordText : ShownText);
            var measurer = Stage.Current.TextMeasurer;
            float full = shownText.Length == 0 ? 0 : measurer.Measure(shownText, DrawnFontSize, Bold).X;
            int at = Math.Min(CaretIndex, shownText.Length);
            float before = at == 0 ? 0 : measurer.Measure(shownText[..at], DrawnFontSize, Bold).X;
            float start = Align switch
            {
                TextAlign.Center => (Width - full) / 2,
                TextAlign.Right => Width - full,
                _ => 0,
            };
            // Centred example: width 200, text 80 wide and 30 of it before the caret give 60 + 30
            // = 90.
            caretX = start + before;
        }

        float h = LaidOutLineHeight;
        renderer.FillRect(new RectangleF(caretX, top, 3, h), 0, Color.WithAlpha(alpha), world);
    }

    internal void NotifyFocus(bool focused)
    {
        // Forces a fresh caret measurement on the next focused draw.
        layoutStamp++;
        var context = Stage.Current.SharedContext;
        context.Reset(this);
        context.Sender = this;
        (focused ? OnFocusIn : OnFocusOut).Call(context);
    }

    private void SetTextKeepingCaret(string value, int newCaret)
    {
        // Writes to base.Text because this class's own setter would move the caret to the end.
        base.Text = value;
        passwordText = new string('●', value.Length);
        caret = Math.Clamp(newCaret, 0, value.Length);
        layoutStamp++;
        Invalidate();
        // The shared context is reset and given its sender just before the call. Text and caret
        // are already updated, so handlers read the new state.
        var context = Stage.Current.SharedContext;
        context.Reset(this);
        context.Sender = this;
        OnChanged.Call(context);
    }
}
