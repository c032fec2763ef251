using System.Numerics;

namespace UIKit.Rendering;

/// <summary>Measures text the way the renderer will draw it (layout, alignment and wrapping use it).</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of <paramref name="text"/> at <paramref name="size"/> design pixels.</summary>
    Vector2 Measure(string text, float size, bool bold);

    /// <summary>Distance between baselines of two lines at <paramref name="size"/>.</summary>
    float LineHeight(float size);
}
