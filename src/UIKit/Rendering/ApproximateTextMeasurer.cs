using System.Numerics;

namespace UIKit.Rendering;

/// <summary>
/// A font-free measurer for headless runs: CJK and full-width characters are one em wide,
/// others about half an em. Good enough for layout checks in tests.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(string text, float size, bool bold)
    {
        float width = 0;
        foreach (char c in text)
        {
            width += c >= 0x2E80 ? size : (c == ' ' ? size * 0.3f : size * 0.55f);
        }

        return new Vector2(bold ? width * 1.05f : width, LineHeight(size));
    }

    public float LineHeight(float size) => size * 1.3f;
}
