/*
 * Builds the full list of pictures in a fixed order, without drawing any of them. All goes through
 * the theme, icon, emoji, badge, level and mini-board tables and turns each entry into an ArtItem
 * whose Draw action runs later, when Program has a canvas for it. Paths are relative to the output
 * folder and must be unique, because Program refuses to run when two items share one. The Group
 * text also decides which contact sheet a picture lands on.
 */
using ArtGen.Art;

namespace ArtGen;

/// <summary>Every picture the generator writes, with its place under the assets folder.</summary>
public static class Catalog
{
    private const string Ui = "ui/images/";

    public static IReadOnlyList<ArtItem> All()
    {
        var items = new List<ArtItem>();

        foreach (var (name, purpose, draw) in Backgrounds.GameThemes)
        {
            items.Add(new ArtItem(Ui + name + ".png", Backgrounds.W, Backgrounds.H, "Game page backgrounds", purpose, draw));
        }

        foreach (var (name, purpose, draw) in Backgrounds.MenuThemes)
        {
            items.Add(new ArtItem(Ui + name + ".png", Backgrounds.W, Backgrounds.H, "Menu backgrounds", purpose, draw));
        }

        items.Add(new ArtItem(Ui + "boot_bg.png", Backgrounds.W, Backgrounds.H, "Boot", "Boot / login page background (violet → sky gradient with floating cells).", Backgrounds.Boot));
        // The same drawing goes to two paths, here and under res, so a change to Emblems.Logo
        // alters both files.
        items.Add(new ArtItem(Ui + "logo.png", 600, 600, "Boot", "Game emblem: rounded tile with a 3×3 grid, the centre cell showing 9; transparent outside the tile.", Emblems.Logo));
        items.Add(new ArtItem("res/Game/Texture/logo.png", 600, 600, "Boot", "The emblem as a resource (\"Game/Texture/logo\"), so that a hot update can replace it on the boot, login and menu pages.", Emblems.Logo));
        items.Add(new ArtItem(Ui + "head_default.png", 256, 256, "Boot", "Default head picture: person silhouette on a round accent disc; transparent outside the circle.", Emblems.HeadDefault));

        foreach (var (name, purpose, glyph) in Icons.All)
        {
            // The glyph is a foreach variable, new in each pass, so the lambda can capture it
            // directly.
            items.Add(new ArtItem(Ui + "icon_" + name + ".png", Icons.Size, Icons.Size, "Icons (white on transparent, tint in code)",
                "Icon: " + purpose + ".", c => Icons.Draw(c, glyph)));
        }

        for (var i = 0; i < EmojiFaces.Count; i++)
        {
            // A for loop has one i for the whole loop, and the lambda runs after the loop has
            // ended. Without this copy every emoji would be drawn with i equal to
            // EmojiFaces.Count. The badge and level loops copy their index for the same reason.
            var k = i;
            items.Add(new ArtItem(Ui + $"emoji{i}.png", 128, 128, "Chat emoji", $"Chat emoji {i}: {EmojiFaces.Name(i)}.", c => EmojiFaces.Draw(c, k)));
        }

        for (var i = 0; i < Emblems.BadgeNames.Length; i++)
        {
            var k = i;
            // Badge indexes start at 0 but star counts at 1, so badge 0 is described with "1 star"
            // and badge 2 with "3 stars".
            items.Add(new ArtItem(Ui + $"badge{i}.png", 256, 96, "Title badges",
                $"Rank badge {i} ({Emblems.BadgeNames[i]}): ribbon with a clear plate (x 30–226, y 14–76) for the title text and {Stars(i + 1)} under it.",
                c => Emblems.Badge(c, k)));
        }

        for (var i = 0; i < Emblems.LevelNames.Length; i++)
        {
            var k = i;
            items.Add(new ArtItem(Ui + $"level{i}.png", 400, 400, "Difficulty cards",
                $"Difficulty card {i} ({Emblems.LevelNames[i]}): {Stars(i + 1)} at the top and a plant grown to stage {i + 1} of 5; rounded corners (radius 56) are transparent.",
                c => Emblems.LevelCard(c, k)));
        }

        var pics = MiniPictures.All;
        for (var i = 0; i < pics.Count; i++)
        {
            var (title, draw) = pics[i];
            items.Add(new ArtItem($"res/Game/Texture/img{i}.png", MiniPictures.Size, MiniPictures.Size, "Mini-board pictures",
                $"Mini-board picture {i}: {title}.", draw));
        }

        return items;
    }

    private static string Stars(int n) => n == 1 ? "1 star" : $"{n} stars";
}
