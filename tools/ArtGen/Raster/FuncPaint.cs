/*
 * Asks the given function for the colour of each sampled point.
 */
namespace ArtGen.Raster;

public sealed class FuncPaint(Func<float, float, Color4> f) : Paint
{
    public override Color4 At(float x, float y) => f(x, y);
}
