/*
 * Settings of a button, held by a component item or an inline child; on an item, a non-null value
 * makes the factory build a Button when no class is registered.
 */
using System.Numerics;
using UIKit.Rendering;

namespace UIKit.Packages;

/// <summary>The button part of a child or component description.</summary>
public sealed class ButtonData
{
    public ButtonMode Mode { get; set; } = ButtonMode.Common;

    public bool Selected { get; set; }

    public ShapeKind Shape { get; set; } = ShapeKind.RoundRect;

    public float Corner { get; set; }

    public string Title { get; set; } = string.Empty;

    public float FontSize { get; set; } = 48;

    public Color TitleColor { get; set; } = Color.White;

    public bool Bold { get; set; }

    /// <summary>
    /// Null means not given, which a zero position could not express.
    /// </summary>
    public Vector2? TitlePos { get; set; }

    public Vector2? TitleSize { get; set; }

    public string? Icon { get; set; }

    public Vector2? IconPos { get; set; }

    public Vector2? IconSize { get; set; }

    /// <summary>
    /// Filled in place; a state may have no entry.
    /// </summary>
    public Dictionary<ButtonState, ButtonLookData> Looks { get; } = new();
}
