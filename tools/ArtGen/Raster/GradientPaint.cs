/*
 * Maps a point to a ramp position, then to a colour.
 */
namespace ArtGen.Raster;

public sealed class GradientPaint(ColorRamp ramp, Func<float, float, float> param) : Paint
{
    public override Color4 At(float x, float y) => ramp.At(param(x, y));
}
