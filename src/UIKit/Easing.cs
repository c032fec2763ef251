/*
 * Turns a tween's linear progress into shaped progress with one stateless switch, whose result
 * Gear.Step uses as the weight of a lerp.
 */
using UIKit.Packages;

namespace UIKit;

/// <summary>The easing curves of tweens: progress 0..1 in, eased progress out.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // A tween's last frame usually arrives late with t above 1; clamping makes it land on the
        // end value.
        t = Math.Clamp(t, 0, 1);
        switch (ease)
        {
            case Ease.QuadIn:
                return t * t;
            case Ease.QuadOut:
                return 1 - ((1 - t) * (1 - t));
            case Ease.QuadInOut:
                return t < 0.5f ? 2 * t * t : 1 - (MathF.Pow(-2 * t + 2, 2) / 2);
            case Ease.CubicIn:
                return t * t * t;
            case Ease.CubicOut:
                return 1 - MathF.Pow(1 - t, 3);
            case Ease.CubicInOut:
                return t < 0.5f ? 4 * t * t * t : 1 - (MathF.Pow(-2 * t + 2, 3) / 2);
            // Overshoots before settling: t = 0.5 gives 1 - 0.338 + 0.425, about 1.088, so results
            // can exceed 1.
            case Ease.BackOut:
                const float c1 = 1.70158f;
                const float c3 = c1 + 1;
                return 1 + (c3 * MathF.Pow(t - 1, 3)) + (c1 * MathF.Pow(t - 1, 2));
            case Ease.SineInOut:
                return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            default:
                return t;
        }
    }
}
