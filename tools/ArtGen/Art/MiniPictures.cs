/*
 * Pairs each mini-board picture's title with the method that draws it and fixes the square canvas
 * size they share. Catalog.All walks the list by index, builds the file name from the position and
 * the description from the title, and passes the method on as the item's Draw action. Nothing is
 * drawn here; Program calls the action later with a new canvas of Size by Size pixels.
 */
using ArtGen.Raster;

namespace ArtGen.Art;

/// <summary>The 47 mini-board reward pictures, 504×504 each.</summary>
public static partial class MiniPictures
{
    public const int Size = 504;

    /// <summary>
    /// The position is part of the output path: entry 0 becomes img0.png and entry 46 img46.png.
    /// Inserting or reordering entries renumbers the pictures after them, while appending keeps the
    /// existing numbers.
    /// </summary>
    public static IReadOnlyList<(string Title, Action<Canvas> Draw)> All { get; } =
    [
        ("mountains at sunrise", Mountains),
        ("sea and setting sun", SeaSunset),
        ("night sky with moon", NightMoon),
        ("desert dunes", Desert),
        ("pine forest", Forest),
        ("fox", Fox),
        ("cat", Cat),
        ("whale", Whale),
        ("owl", Owl),
        ("robin", Robin),
        ("clownfish", ClownFish),
        ("penguin", Penguin),
        ("deer", Deer),
        ("rabbit", Rabbit),
        ("sea turtle", Turtle),
        ("watermelon slice", Watermelon),
        ("cherries", Cherries),
        ("pear", Pear),
        ("strawberry", Strawberry),
        ("citrus slices", Citrus),
        ("cupcake", Cupcake),
        ("ice cream cone", IceCream),
        ("cup of coffee", Coffee),
        ("tulips", Tulips),
        ("sunflower", Sunflower),
        ("cactus in a pot", CactusPot),
        ("mushrooms with fireflies", Mushroom),
        ("autumn tree", AutumnTree),
        ("triangle mosaic pattern", TrianglePattern),
        ("circle tiles pattern", BauhausPattern),
        ("wave scales pattern", Seigaiha),
        ("ringed planet", Saturn),
        ("lighthouse", Lighthouse),
        ("sailing boat", Sailboat),
        ("hot-air balloon", Balloon),
        ("rocket", Rocket),
        ("cottage", Cottage),
        ("umbrella in the rain", Umbrella),
        ("snowman", Snowman),
        ("city skyline at dusk", Skyline),
        ("rainbow", Rainbow),
        ("earth and moon", EarthMoon),
        ("butterfly", Butterfly),
        ("ladybug on a leaf", Ladybug),
        ("snail", Snail),
        ("panda", Panda),
        ("bee on honeycomb", Bee),
    ];
}
