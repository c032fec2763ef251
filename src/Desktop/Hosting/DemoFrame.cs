/*
 * Paints one fixed test page that exercises textures, measured text, rounded and plain rectangles,
 * ellipses, a clip and a rotation. Draw issues the whole page between BeginFrame and EndFrame, and
 * later calls cover earlier ones, so the order of the calls is the layering. The page's layout is
 * fixed; only the angle of the rotated card follows the time passed in. The logo is kept in static
 * fields and shared by later calls.
 */
using System.Drawing;
using System.Numerics;
using UIKit.Rendering;
using Color = UIKit.Rendering.Color;

namespace Desktop.Hosting;

/// <summary>
/// A stand-in page for checking the renderer, the fonts and screenshots: a themed background,
/// the game's name, a small board, buttons, rings and a rotated card.
/// </summary>
internal static class DemoFrame
{
    /// <summary>
    /// The page is laid out in these units. Titles are centred from the width, but the other
    /// positions are plain numbers, so a new size would not move them.
    /// </summary>
    public const int StageWidth = 1080;
    public const int StageHeight = 1920;

    private static readonly Color Background = Color.Parse("#FFF4F6");
    private static readonly Color BoardColor = Color.White;
    private static readonly Color BoxLine = Color.Parse("#E58FA4");
    private static readonly Color CellLine = Color.Parse("#F4CCD6");
    private static readonly Color Given = Color.Parse("#3A2E33");
    private static readonly Color Added = Color.Parse("#D94F78");
    private static readonly Color Accent = Color.Parse("#F07A9A");

    private static Engine.Texture? logo;
    /// <summary>
    /// Records that loading was tried, not that it worked: with no file, logo stays null and later
    /// frames skip the disk check.
    /// </summary>
    private static bool logoLoaded;

    public static void Draw(IRenderer r, double time)
    {
        var id = Matrix3x2.Identity;
        r.BeginFrame(StageWidth, StageHeight, Background);
        if (!logoLoaded)
        {
            logoLoaded = true;
            string path = Path.Combine(Engine.AppPaths.AssetsDirectory, "ui", "images", "logo.png");
            logo = File.Exists(path) ? Engine.Texture.Load(path) : null;
        }

        if (logo != null)
        {
            var all = new RectangleF(0, 0, logo.Width, logo.Height);
            r.DrawTexture(logo, all, new RectangleF(40, 60, 150, 150), Color.White, id);
            r.DrawTexture(logo, all, new RectangleF(900, 90, 120, 120), Color.White.WithAlpha(0.5f), id);
        }

        const string title = "数独对战";
        var titleStyle = new TextStyle(96, Given, Bold: true);
        var size = r.Text.Measure(title, titleStyle.Size, true);
        // Centring holds only if Measure gets the same size and weight as the style. A title 400
        // wide starts at (1080 - 400) / 2 = 340.
        r.DrawText(title, new Vector2((StageWidth - size.X) / 2, 90), titleStyle, id);
        var sub = new TextStyle(40, Added);
        string subtitle = "在线数独 · Sudoku 1234567890";
        var subSize = r.Text.Measure(subtitle, sub.Size, false);
        r.DrawText(subtitle, new Vector2((StageWidth - subSize.X) / 2, 230), sub, id);

        // Board: 1000×1000, rounded 24, box lines 6, cell lines 2.
        var board = new RectangleF(40, 330, 1000, 1000);
        // The shadow goes first, so the board hides all but its offset edge at the right and
        // bottom.
        r.FillRect(new RectangleF(board.X + 8, board.Y + 12, board.Width, board.Height), 24, new Color(0, 0, 0, 28), id);
        r.FillRect(board, 24, BoardColor, id);
        float cell = board.Width / 9;
        // Tints lie over the white board and under the grid lines. The centre cell is covered by
        // both bands and then by its own stronger tint.
        r.FillRect(new RectangleF(board.X + (4 * cell), board.Y, cell, board.Height), 0, Accent.WithAlpha(0.12f), id);
        r.FillRect(new RectangleF(board.X, board.Y + (4 * cell), board.Width, cell), 0, Accent.WithAlpha(0.12f), id);
        r.FillRect(new RectangleF(board.X + (4 * cell), board.Y + (4 * cell), cell, cell), 0, Accent.WithAlpha(0.35f), id);
        for (int i = 1; i < 9; i++)
        {
            bool box = i % 3 == 0;
            float w = box ? 6 : 2;
            var color = box ? BoxLine : CellLine;
            // Half the width is taken off to centre the line on the cell boundary: for i = 3, 40 +
            // 333.3 - 3 = 370.3.
            r.FillRect(new RectangleF(board.X + (i * cell) - (w / 2), board.Y, w, board.Height), 0, color, id);
            r.FillRect(new RectangleF(board.X, board.Y + (i * cell) - (w / 2), board.Width, w), 0, color, id);
        }

        r.StrokeRect(board, 24, 6, BoxLine, id);
        // The top three rows, left to right, with 0 for an empty cell. Index 12 holds 1 and falls
        // in row 1, column 3.
        int[] digits = { 5, 3, 0, 0, 7, 0, 0, 0, 0, 6, 0, 0, 1, 9, 5, 0, 0, 0, 0, 9, 8, 0, 0, 0, 0, 6, 0 };
        for (int k = 0; k < digits.Length; k++)
        {
            if (digits[k] == 0)
            {
                continue;
            }

            int row = k / 9, col = k % 9;
            string d = digits[k].ToString(System.Globalization.CultureInfo.InvariantCulture);
            var style = new TextStyle(64, row == 1 ? Added : Given, Bold: digits[k] == 5);
            var m = r.Text.Measure(d, style.Size, style.Bold);
            r.DrawText(d, new Vector2(board.X + (col * cell) + ((cell - m.X) / 2), board.Y + (row * cell) + ((cell - m.Y) / 2)), style, id);
        }

        var notes = new TextStyle(28, Color.Parse("#8A7A80"));
        for (int n = 1; n <= 9; n++)
        {
            // Notes fill the bottom right cell three to a row: n = 6 gives column 2, row 1, so
            // offsets of 64 and 34.
            float nx = board.X + (8 * cell) + 8 + (((n - 1) % 3) * 32);
            float ny = board.Y + (8 * cell) + 4 + (((n - 1) / 3) * 34);
            r.DrawText(n.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(nx, ny), notes, id);
        }

        // A pill button with an outlined label, a countdown ring and a rotated badge.
        var button = new RectangleF(100, 1420, 880, 150);
        // A radius of 75 is half the height, which makes the ends full half circles.
        r.FillRect(button, 75, Accent, id);
        var label = new TextStyle(48, Color.White, Bold: true, OutlineWidth: 3, OutlineColor: Color.Parse("#B23A5E"));
        string text = "开始游戏";
        var lm = r.Text.Measure(text, label.Size, true);
        r.DrawText(text, new Vector2(button.X + ((button.Width - lm.X) / 2), button.Y + ((button.Height - lm.Y) / 2)), label, id);

        r.StrokeEllipse(new RectangleF(120, 1640, 160, 160), 14, CellLine, id);
        r.FillEllipse(new RectangleF(160, 1680, 80, 80), Added, id);
        // The pivot (600, 1720) is the card's centre, so it turns in place; its label shares the
        // matrix to stay attached. At time 0 it is already tilted by 0.3 radians.
        var spin = Matrix3x2.CreateRotation((float)(time * 0.5) + 0.3f, new Vector2(600, 1720));
        // Upright, the 300 long card is taller than this 220 high area, so its ends are cut off.
        // The clip is popped before the border is drawn.
        r.PushClip(new RectangleF(330, 1620, 700, 220));
        r.FillRect(new RectangleF(450, 1650, 300, 140), 30, Color.Parse("#4A8CF0"), spin);
        r.DrawText("旋转 Rotate", new Vector2(480, 1690), new TextStyle(44, Color.White), spin);
        r.PopClip();
        r.StrokeRect(new RectangleF(330, 1620, 700, 220), 20, 3, Color.Parse("#6B9FE0"), id);
        r.EndFrame();
    }
}
