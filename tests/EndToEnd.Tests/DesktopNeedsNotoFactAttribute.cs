namespace EndToEnd.Tests;

/// <summary>A test that needs the Noto Sans CJK collections of fonts-noto-cjk; skipped where they are not installed.</summary>
public sealed class DesktopNeedsNotoFactAttribute : FactAttribute
{
    public const string Regular = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    public const string Bold = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";

    public DesktopNeedsNotoFactAttribute()
    {
        if (!File.Exists(Regular) || !File.Exists(Bold))
        {
            Skip = "fonts-noto-cjk is not installed";
        }
    }
}
