namespace ArtGen.Raster;

/// <summary>Colour stops interpolated piecewise-linearly, clamped at both ends.</summary>
public sealed class ColorRamp
{
    private readonly (float T, Color4 C)[] _stops;

    public ColorRamp((float T, Color4 C)[] stops)
    {
        if (stops.Length == 0)
        {
            throw new ArgumentException("a gradient needs at least one stop");
        }

        _stops = stops.OrderBy(s => s.T).ToArray();
    }

    public Color4 At(float t)
    {
        var s = _stops;
        if (t <= s[0].T)
        {
            return s[0].C;
        }

        for (var i = 1; i < s.Length; i++)
        {
            if (t <= s[i].T)
            {
                var span = s[i].T - s[i - 1].T;
                var k = span <= 0 ? 1 : (t - s[i - 1].T) / span;
                // smooth the joins a little so that multi-stop gradients have no visible kinks
                k = k * k * (3 - 2 * k) * 0.35f + k * 0.65f;
                return Color4.Lerp(s[i - 1].C, s[i].C, k);
            }
        }

        return s[^1].C;
    }
}
