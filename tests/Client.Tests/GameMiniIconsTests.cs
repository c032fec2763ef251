/*
 * Checks how MiniSuduIcons cuts a 504 by 504 picture into 81 squares and caches them. The loader
 * is passed in as a delegate, so the tests can feed a generated picture, count loads or return
 * null.
 */
using Client.game;
using Engine;

namespace Client.Tests;

public class GameMiniIconsTests
{
    // Each pixel's red and green bytes hold its column and row of 56-pixel squares.
    private static Texture Picture()
    {
        var pixels = new byte[504 * 504 * 4];
        for (int y = 0; y < 504; y++)
        {
            for (int x = 0; x < 504; x++)
            {
                // Four bytes per pixel, row after row from the top. Pixel (60, 0) starts at byte
                // 240 and gets red 1, green 0.
                int p = ((y * 504) + x) * 4;
                pixels[p] = (byte)(x / 56);
                pixels[p + 1] = (byte)(y / 56);
                pixels[p + 3] = 255;
            }
        }

        return new Texture(504, 504, pixels);
    }

    [Theory]
    [InlineData(80, 8, 8)]
    [InlineData(9, 0, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(17, 8, 1)]
    public void Square_i_is_cut_from_column_i_mod_9_and_row_i_div_9_from_the_top(int i, int column, int row)
    {
        var icons = new MiniSuduIcons(_ => Picture());

        var square = icons.GetClipImgByIndex(3, i)!;

        Assert.Equal(56, square.Width);
        Assert.Equal(56, square.Height);
        // The first and last pixel (0 and 3135) both have to carry the expected column and row, so
        // a cut shifted by even one pixel fails.
        Assert.All(new[] { 0, (55 * 56) + 55 }, p =>
        {
            Assert.Equal(column, square.Pixels[p * 4]);
            Assert.Equal(row, square.Pixels[(p * 4) + 1]);
        });
    }

    [Fact]
    public void A_square_is_cut_once_per_picture_and_reused()
    {
        int loads = 0;
        var icons = new MiniSuduIcons(_ =>
        {
            loads++;
            return Picture();
        });

        var first = icons.GetClipImgByIndex(5, 40);
        var again = icons.GetClipImgByIndex(5, 40);
        var otherPicture = icons.GetClipImgByIndex(6, 40);

        Assert.Same(first, again);
        Assert.NotSame(first, otherPicture);
        // Three requests cause two loads, one for picture 5 and one for picture 6.
        Assert.Equal(2, loads);
        Assert.Equal("5:40", MiniSuduIcons.Key(5, 40));
    }

    [Fact]
    public void A_missing_picture_or_square_gives_none()
    {
        var icons = new MiniSuduIcons(_ => null);

        Assert.Null(icons.GetClipImgByIndex(99, 0));
        // Squares run from 0 to 80, so 81 is the first index past the end.
        Assert.Null(new MiniSuduIcons(_ => Picture()).GetClipImgByIndex(0, 81));
    }
}
