using UIKit.Rendering;

namespace UIKit.Packages;

/// <summary>How a button looks in one state; unset parts come from the state it falls back to.</summary>
public sealed class ButtonLookData
{
    public Color? Fill { get; set; }

    public Color? Line { get; set; }

    public float? LineWidth { get; set; }

    public string? Picture { get; set; }

    public Color? TitleColor { get; set; }

    public float? Scale { get; set; }

    public float? Alpha { get; set; }
}
