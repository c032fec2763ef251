/*
 * Draws a button from one state that is worked out afresh from its enabled, pressed, hovered and
 * selected flags. Input reaches it through SetPressed, SetHovered and HandleClick, and Apply fills
 * it from package data. The drawing methods look up each visual property by itself, walking from
 * the state's look to simpler ones until one supplies a value. Separately, setters that may change
 * the state call UpdateStateController, which moves the "button" controller only when the state
 * differs from the last one seen.
 */
using System.Drawing;
using System.Numerics;
using UIKit.Packages;
using UIKit.Rendering;
using Color = UIKit.Rendering.Color;

namespace UIKit;

/// <summary>
/// A button: a background with a look per state (up, over, down, selected, disabled), a title
/// and an icon. Check buttons toggle <see cref="Selected"/> on click, radio buttons select.
/// A button component with a controller named "button" also gets that controller's page set to
/// the state's name ("up", "over", "down", "selected", "disabled") when such a page exists.
/// </summary>
public class Button : Component
{
    private readonly TextField title = new() { Align = TextAlign.Center, VerticalAlign = VerticalAlign.Middle, AutoSize = AutoSizeMode.Shrink, FontSize = 48, Color = Color.White };
    private string? iconRef;
    private bool selected;
    private bool enabled = true;
    private Vector2? titlePos;
    private Vector2? titleSize;
    /// <summary>
    /// The state last handled by UpdateStateController. It starts at Up, so the controller's page
    /// is left alone until the button first leaves that state.
    /// </summary>
    private ButtonState lastState = ButtonState.Up;

    public Button()
    {
        Opaque = true;
        title.Parent = null;
    }

    public ButtonMode Mode { get; set; } = ButtonMode.Common;

    public bool Selected
    {
        get => selected;
        set
        {
            selected = value;
            UpdateStateController();
        }
    }

    /// <summary>A disabled button shows its disabled look and ignores touches.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            // Overwrites Touchable, so a value set on it separately lasts only until Enabled is
            // next assigned.
            Touchable = value;
            UpdateStateController();
        }
    }

    public ShapeKind Shape { get; set; } = ShapeKind.RoundRect;

    public float CornerRadius { get; set; }

    public Dictionary<ButtonState, ButtonLookData> Looks { get; } = new();

    public string Title
    {
        get => title.Text;
        set => title.Text = value;
    }

    /// <summary>The title's own field (font size, colour, bold, alignment).</summary>
    public TextField TitleField => title;

    public override string Text
    {
        get => Title;
        set => Title = value;
    }

    public override string? Icon
    {
        get => iconRef;
        set
        {
            iconRef = value;
            // Resolved at once, with the description's package first and Context second, so
            // Context must be in place before a reference that depends on it is assigned.
            IconPicture = PictureLibrary.Resolve(value, Description?.Package ?? Context);
        }
    }

    public Picture? IconPicture { get; set; }

    // The pictures of the looks drawn so far, held while the button lives (the library keeps only pictures in use).
    private Dictionary<string, Picture?>? lookPictures;

    public Vector2? IconPos { get; set; }

    public Vector2? IconSize { get; set; }

    public Color TitleColor
    {
        get => title.Color;
        set => title.Color = value;
    }

    public override Color ColorValue
    {
        get => TitleColor;
        set => TitleColor = value;
    }

    /// <summary>The state whose look is shown.</summary>
    public ButtonState State
    {
        // The order of the tests is the priority: disabled beats everything, down beats selected,
        // and selected hides the hover look. Down needs both flags, so a press whose pointer has
        // left the button shows Selected or Up until it returns.
        get
        {
            if (!enabled)
            {
                return ButtonState.Disabled;
            }

            if (IsPressed && IsHovered)
            {
                return ButtonState.Down;
            }

            if (selected)
            {
                return ButtonState.Selected;
            }

            return IsHovered ? ButtonState.Over : ButtonState.Up;
        }
    }

    internal bool IsPressed { get; private set; }

    internal bool IsHovered { get; private set; }

    internal PackageData? Context { get; set; }

    /// <summary>Place the title in a box of the button (default: the whole button).</summary>
    public void SetTitleBox(Vector2? position, Vector2? size)
    {
        titlePos = position;
        titleSize = size;
        LayoutTitle();
    }

    internal void Apply(ButtonData data, PackageData? context)
    {
        // Comes before Icon is assigned below, because that setter may resolve its reference
        // against Context.
        Context = context;
        Mode = data.Mode;
        selected = data.Selected;
        Shape = data.Shape;
        CornerRadius = data.Corner;
        title.FontSize = data.FontSize;
        title.Color = data.TitleColor;
        title.Bold = data.Bold;
        title.Text = data.Title;
        titlePos = data.TitlePos;
        titleSize = data.TitleSize;
        IconPos = data.IconPos;
        IconSize = data.IconSize;
        Looks.Clear();
        foreach (var (state, look) in data.Looks)
        {
            Looks[state] = look;
        }

        // Data without an icon leaves the present one in place instead of clearing it.
        if (data.Icon != null)
        {
            Icon = data.Icon;
        }

        LayoutTitle();
    }

    internal void SetPressed(bool pressed)
    {
        IsPressed = pressed;
        UpdateStateController();
    }

    internal void SetHovered(bool hovered)
    {
        IsHovered = hovered;
        UpdateStateController();
    }

    /// <summary>Run before the click listeners: check buttons toggle, radio buttons select.</summary>
    internal void HandleClick()
    {
        // Both branches assign the property, not the field, so the controller follows. A radio
        // button that is already selected stays selected when clicked, and a Common button changes
        // nothing here.
        if (Mode == ButtonMode.Check)
        {
            Selected = !selected;
        }
        else if (Mode == ButtonMode.Radio)
        {
            Selected = true;
        }
    }

    protected override void OnSizeChanged(float dw, float dh)
    {
        base.OnSizeChanged(dw, dh);
        LayoutTitle();
    }

    internal override void DrawSelf(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        var state = State;
        float scale = Look(state, l => l.Scale) ?? 1;
        // The half-transparent default applies only when no look in the chain gives an alpha and
        // there is no Disabled look at all. An Up look with alpha 0.8 therefore makes a disabled
        // button 0.8, and a Disabled look without an alpha leaves it at 1.
        float lookAlpha = Look(state, l => l.Alpha) ?? (state == ButtonState.Disabled && !Looks.ContainsKey(ButtonState.Disabled) ? 0.5f : 1);
        Matrix3x2 w = world;
        if (scale != 1)
        {
            var c = new Vector2(Width / 2, Height / 2);
            // Moves the centre to the origin, scales, moves back and only then applies the world
            // matrix, so the button shrinks or grows about its middle. At width 100 and scale 0.9
            // the edges go from 0 and 100 to 5 and 95.
            w = Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(c) * world;
        }

        base.DrawSelf(renderer, w, alpha * lookAlpha);
    }

    internal override void DrawBackground(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        var state = State;
        var rect = new RectangleF(0, 0, Width, Height);
        var fill = Look(state, l => l.Fill);
        // A fully transparent fill still counts as set: it ends the fallback walk and paints
        // nothing, which lets a state hide the fill of Up.
        if (fill is { A: > 0 } f)
        {
            if (Shape == ShapeKind.Ellipse)
            {
                renderer.FillEllipse(rect, f.WithAlpha(alpha), world);
            }
            else if (Shape != ShapeKind.Empty)
            {
                renderer.FillRect(rect, Shape == ShapeKind.RoundRect ? CornerRadius : 0, f.WithAlpha(alpha), world);
            }
        }

        string? pictureRef = LookRef(state);
        if (pictureRef != null && LookPicture(pictureRef) is { } picture)
        {
            PictureDrawing.Draw(renderer, picture, rect, null, Color.White.WithAlpha(alpha), world);
        }

        var line = Look(state, l => l.Line);
        float lineWidth = Look(state, l => l.LineWidth) ?? 0;
        // The width defaults to 0, so a line colour draws nothing until some look in the chain
        // also gives a width.
        if (line is { A: > 0 } lc && lineWidth > 0)
        {
            if (Shape == ShapeKind.Ellipse)
            {
                renderer.StrokeEllipse(rect, lineWidth, lc.WithAlpha(alpha), world);
            }
            else if (Shape != ShapeKind.Empty)
            {
                renderer.StrokeRect(rect, Shape == ShapeKind.RoundRect ? CornerRadius : 0, lineWidth, lc.WithAlpha(alpha), world);
            }
        }
    }

    internal override void DrawForeground(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        if (IconPicture is { } icon)
        {
            var size = IconSize ?? FitIcon(icon);
            var pos = IconPos ?? new Vector2((Width - size.X) / 2, (Height - size.Y) / 2);
            PictureDrawing.Draw(renderer, icon, new RectangleF(pos.X, pos.Y, size.X, size.Y), null, Color.White.WithAlpha(alpha), world);
        }

        if (title.Text.Length > 0)
        {
            var color = Look(State, l => l.TitleColor);
            // The look's colour is only lent to the title for this draw; restoring it keeps
            // TitleColor as configured for states whose chain names no colour.
            var saved = title.Color;
            if (color is { } c)
            {
                title.Color = c;
            }

            title.DrawTree(renderer, world, alpha);
            title.Color = saved;
        }
    }

    private Vector2 FitIcon(Picture icon)
    {
        // The cap of 1 means an icon is shrunk to fit but never enlarged. A 200 by 100 icon in a
        // 100 by 80 button gets min(1, 0.5, 0.8) = 0.5 and is drawn at 100 by 50.
        float s = Math.Min(1, Math.Min(Width / icon.Width, Height / icon.Height));
        return new Vector2(icon.Width * s, icon.Height * s);
    }

    private T? Look<T>(ButtonState state, Func<ButtonLookData, T?> pick)
        where T : struct
    {
        // A null pick means "not set here", so one look can be partial: a Selected look with just
        // a fill takes its scale from Down, or from Up if Down has none.
        for (var s = (ButtonState?)state; s != null; s = Fallback(s.Value))
        {
            if (Looks.TryGetValue(s.Value, out var look) && pick(look) is { } value)
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>
    /// Same walk as Look, written apart because a picture reference is a string and Look accepts
    /// only value types.
    /// </summary>
    private string? LookRef(ButtonState state)
    {
        for (var s = (ButtonState?)state; s != null; s = Fallback(s.Value))
        {
            if (Looks.TryGetValue(s.Value, out var look) && look.Picture != null)
            {
                return look.Picture;
            }
        }

        return null;
    }

    /// <summary>
    /// Each chain ends at Up, which has no fallback; the loops in Look and LookRef rely on that to
    /// finish.
    /// </summary>
    private static ButtonState? Fallback(ButtonState s) => s switch
    {
        ButtonState.Selected => ButtonState.Down,
        ButtonState.Up => null,
        _ => ButtonState.Up,
    };

    private void LayoutTitle()
    {
        // Without a box the title covers the whole button, which is why every size change must run
        // this again.
        var pos = titlePos ?? Vector2.Zero;
        var size = titleSize ?? Size;
        title.SetXY(pos.X, pos.Y);
        title.SetSize(size.X, size.Y);
    }

    private void UpdateStateController()
    {
        var state = State;
        if (state == lastState)
        {
            return;
        }

        lastState = state;
        var ctrl = GetController("button");
        if (ctrl == null)
        {
            return;
        }

        int page = ctrl.GetPageIndex(state.ToString().ToLowerInvariant());
        if (page < 0)
        {
            // Without a page of its own, Selected borrows "down" and other states borrow "up". If
            // that is missing too, the index stays negative and the controller keeps its page.
            page = ctrl.GetPageIndex(state == ButtonState.Selected ? "down" : "up");
        }

        if (page >= 0)
        {
            ctrl.SelectedIndex = page;
        }
    }

    private Picture? LookPicture(string reference)
    {
        lookPictures ??= new Dictionary<string, Picture?>(StringComparer.Ordinal);
        if (!lookPictures.TryGetValue(reference, out var picture))
        {
            picture = PictureLibrary.Resolve(reference, Description?.Package ?? Context);
            // A failed lookup is stored as null too, so an unresolved reference is not looked up
            // again on each draw.
            lookPictures[reference] = picture;
        }

        return picture;
    }
}
