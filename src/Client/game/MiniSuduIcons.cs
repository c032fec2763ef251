using System.Drawing;
using System.Globalization;
using Client.res;
using Engine;

namespace Client.game;

/// <summary>
/// The squares of the mini-board pictures: picture n of the texture table cut into 9×9 squares of
/// 56×56 pixels, square i at column i mod 9 and row i ÷ 9 from the top-left corner. Each square is
/// cut once and kept (<c>mapMiniSuduIcon</c>) for as long as the game page lives.
/// </summary>
public sealed class MiniSuduIcons
{
    /// <summary>Side of one square in the source picture.</summary>
    public const int SquareSize = 56;

    private readonly Dictionary<string, Texture> mapMiniSuduIcon = new();
    private readonly Func<int, Texture?> loadPicture;

    public MiniSuduIcons()
        : this(FileIO.LoadTexture2D)
    {
    }

    /// <summary>With another source of pictures (by picture number).</summary>
    public MiniSuduIcons(Func<int, Texture?> loadPicture)
    {
        this.loadPicture = loadPicture;
    }

    /// <summary>Number of squares cut so far.</summary>
    public int CachedCount => mapMiniSuduIcon.Count;

    public static string Key(int sudukuIndex, int i) =>
        sudukuIndex.ToString(CultureInfo.InvariantCulture) + ":" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Square <paramref name="i"/> (0–80) of picture <paramref name="sudukuIndex"/>, or none when the picture is missing.</summary>
    public Texture? GetClipImgByIndex(int sudukuIndex, int i)
    {
        if (i is < 0 or >= BoardModel.nodeNum)
        {
            return null;
        }

        string key = Key(sudukuIndex, i);
        if (mapMiniSuduIcon.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var picture = loadPicture(sudukuIndex);
        if (picture == null)
        {
            return null;
        }

        var square = FileIO.CutOrCopyTexture(
            picture,
            new Rectangle((i % 9) * SquareSize, (i / 9) * SquareSize, SquareSize, SquareSize),
            new Rectangle(0, 0, SquareSize, SquareSize));
        mapMiniSuduIcon[key] = square;
        return square;
    }

    public void Clear() => mapMiniSuduIcon.Clear();
}
