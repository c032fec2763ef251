/*
 * Checks which pixels FileIO.CutOrCopyTexture takes from a source picture and where it puts them
 * in the new texture. The source stores each pixel's own position in its colour, so a copied pixel
 * tells where it came from.
 */
using System.Drawing;
using Client.res;
using Engine;

namespace Client.Tests;

public class ResCutTextureTests
{
    /// <summary>A picture whose every pixel holds its own coordinates: red = x, green = y (top row 0).</summary>
    private static Texture Coordinates(int width, int height)
    {
        // Each pixel takes four bytes, and a position has to fit in one byte, so a side may be at
        // most 256 pixels. Alpha 255 marks a pixel as drawn.
        var texture = new Texture(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int at = ((y * width) + x) * 4;
                texture.Pixels[at] = (byte)x;
                texture.Pixels[at + 1] = (byte)y;
                texture.Pixels[at + 3] = 255;
            }
        }

        return texture;
    }

    [Fact]
    public void The_tile_at_column_1_row_0_of_a_112_picture_takes_x_56_to_111_and_rows_56_to_111_from_the_bottom()
    {
        var source = Coordinates(112, 112);

        var tile = FileIO.CutOrCopyTexture(source, new Rectangle(56, 0, 56, 56), new Rectangle(0, 0, 56, 56));

        Assert.Equal((56, 56), (tile.Width, tile.Height));
        var xs = new HashSet<int>();
        var rowsFromBottom = new HashSet<int>();
        for (int y = 0; y < 56; y++)
        {
            for (int x = 0; x < 56; x++)
            {
                int at = ((y * 56) + x) * 4;
                int sourceX = tile.Pixels[at];
                int sourceTopY = tile.Pixels[at + 1];
                Assert.Equal(56 + x, sourceX);
                Assert.Equal(y, sourceTopY);
                xs.Add(sourceX);
                // Counting from the bottom turns top row 0 into 111 and row 55 into 56, so the
                // upper half of the picture is rows 56 to 111.
                rowsFromBottom.Add(111 - sourceTopY);
            }
        }

        Assert.Equal(Enumerable.Range(56, 56), xs.Order());
        Assert.Equal(Enumerable.Range(56, 56), rowsFromBottom.Order());
    }

    [Fact]
    public void A_cut_is_placed_at_the_target_position_and_clipped_to_the_new_texture()
    {
        var source = Coordinates(10, 10);

        // The new texture is 4 by 4, so a 4 by 4 cut placed at (2, 1) keeps just 2 columns and 3
        // rows. Target (3, 3) is one right and two down from the start, which gives source (5, 8).
        var tile = FileIO.CutOrCopyTexture(source, new Rectangle(4, 6, 4, 4), new Rectangle(2, 1, 4, 4));

        Assert.Equal((4, 4), (tile.Width, tile.Height));
        int At(int x, int y) => ((y * 4) + x) * 4;
        // Alpha 0 shows that a pixel outside the placed cut stays empty.
        Assert.Equal(0, tile.Pixels[At(0, 0) + 3]);
        Assert.Equal((4, 6), (tile.Pixels[At(2, 1)], tile.Pixels[At(2, 1) + 1]));
        Assert.Equal((5, 8), (tile.Pixels[At(3, 3)], tile.Pixels[At(3, 3) + 1]));
        Assert.NotSame(source.Pixels, tile.Pixels);
    }
}
