/*
 * Turns straight-alpha pixels into premultiplied ones and shrinks them with an area average, on
 * the CPU. The resize is separable: rows are narrowed into a float buffer first, then that
 * buffer's columns are shortened into the final bytes. Both passes take their source ranges and
 * weights from Spans, and ToByte rounds once at the end. No state is kept between calls, and the
 * input array is only read.
 */
namespace Desktop.Rendering;

/// <summary>Premultiplied RGBA pixels, resized down by averaging the area each new pixel covers.</summary>
internal static class PixelScaling
{
    /// <summary>
    /// The straight-alpha RGBA picture <paramref name="pixels"/> (<paramref name="width"/> ×
    /// <paramref name="height"/>) premultiplied and resized to <paramref name="newWidth"/> ×
    /// <paramref name="newHeight"/> (not larger than the picture).
    /// </summary>
    public static byte[] PremultipliedResized(byte[] pixels, int width, int height, int newWidth, int newHeight)
    {
        // Premultiplying comes before averaging so that the colour of transparent pixels does not
        // bleed into their neighbours. The input must hold at least width × height × 4 bytes.
        var premultiplied = new byte[width * height * 4];
        for (int i = 0; i < premultiplied.Length; i += 4)
        {
            int a = pixels[i + 3];
            // Adding 127 rounds to nearest instead of down: colour 101 at alpha 128 gives 13055 /
            // 255 = 51, where plain division gives 50.
            premultiplied[i] = (byte)(((pixels[i] * a) + 127) / 255);
            premultiplied[i + 1] = (byte)(((pixels[i + 1] * a) + 127) / 255);
            premultiplied[i + 2] = (byte)(((pixels[i + 2] * a) + 127) / 255);
            premultiplied[i + 3] = (byte)a;
        }

        // Here the result keeps the source size, even if a larger one was asked for.
        if (newWidth >= width && newHeight >= height)
        {
            return premultiplied;
        }

        // Across, then down: each pass averages the source pixels under each new pixel, with
        // fractional weights at the edges.
        var across = new float[newWidth * height * 4];
        // Weights depend only on the column, so one table serves all rows.
        var spansX = Spans(width, newWidth);
        for (int y = 0; y < height; y++)
        {
            int row = y * width * 4;
            for (int x = 0; x < newWidth; x++)
            {
                var (first, weights, total) = spansX[x];
                float r = 0, g = 0, b = 0, a = 0;
                for (int k = 0; k < weights.Length; k++)
                {
                    int s = row + ((first + k) * 4);
                    float wk = weights[k];
                    r += premultiplied[s] * wk;
                    g += premultiplied[s + 1] * wk;
                    b += premultiplied[s + 2] * wk;
                    a += premultiplied[s + 3] * wk;
                }

                int d = ((y * newWidth) + x) * 4;
                across[d] = r / total;
                across[d + 1] = g / total;
                across[d + 2] = b / total;
                across[d + 3] = a / total;
            }
        }

        var result = new byte[newWidth * newHeight * 4];
        var spansY = Spans(height, newHeight);
        for (int y = 0; y < newHeight; y++)
        {
            var (first, weights, total) = spansY[y];
            for (int x = 0; x < newWidth; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int k = 0; k < weights.Length; k++)
                {
                    // The row stride is newWidth, not width, because the first pass has already
                    // narrowed the rows.
                    int s = ((((first + k) * newWidth) + x) * 4);
                    float wk = weights[k];
                    r += across[s] * wk;
                    g += across[s + 1] * wk;
                    b += across[s + 2] * wk;
                    a += across[s + 3] * wk;
                }

                int d = ((y * newWidth) + x) * 4;
                result[d] = ToByte(r / total);
                result[d + 1] = ToByte(g / total);
                result[d + 2] = ToByte(b / total);
                result[d + 3] = ToByte(a / total);
            }
        }

        return result;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    /// <summary>For each of <paramref name="to"/> new pixels: the first source pixel it covers, the weight of each one covered, and their sum.</summary>
    private static (int First, float[] Weights, float Total)[] Spans(int from, int to)
    {
        var spans = new (int, float[], float)[to];
        double ratio = from / (double)to;
        for (int i = 0; i < to; i++)
        {
            double start = i * ratio;
            double end = Math.Min(from, (i + 1) * ratio);
            int first = (int)Math.Floor(start);
            // Ceiling minus one leaves out a pixel that begins exactly where the span ends. For 5
            // pixels to 2 the ratio is 2.5: span 0 covers pixels 0 to 2 with weights 1, 1, 0.5,
            // and span 1 covers 2 to 4 with 0.5, 1, 1.
            int last = Math.Min(from - 1, (int)Math.Ceiling(end) - 1);
            var weights = new float[Math.Max(1, last - first + 1)];
            float total = 0;
            for (int k = 0; k < weights.Length; k++)
            {
                double lo = Math.Max(start, first + k);
                double hi = Math.Min(end, first + k + 1);
                weights[k] = (float)Math.Max(0, hi - lo);
                total += weights[k];
            }

            // Both passes divide by the total, so an empty span falls back to its first pixel at
            // full weight.
            if (total <= 0)
            {
                weights[0] = 1;
                total = 1;
            }

            spans[i] = (first, weights, total);
        }

        return spans;
    }
}
