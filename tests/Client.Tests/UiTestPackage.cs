/*
 * Supplies the test package as inline JSON and ties its items to their classes. Load parses the
 * JSON and adds the package, while BindAll registers a factory for each exported item under its
 * URL. The URLs join the package prefix and the item id, so both sides must stay in step.
 */
using UIKit;
using UIKit.Packages;

namespace PageTest;

/// <summary>
/// A small package for the page-system tests, shaped like the game's: a generated-style class per
/// exported item and a binder that registers them.
/// </summary>
internal static class PageTestBinder
{
    /// <summary>
    /// Box fills the 1080×1920 test stage and nests Badge by package and item name, not by id.
    /// </summary>
    public const string Json = """
        {
          "package": "PageTest",
          "prefix": "pgtest01",
          "components": [
            { "id": "b1", "name": "Box", "exported": true, "size": [1080, 1920],
              "children": [
                { "kind": "graph", "name": "veil", "size": [1080, 1920], "fill": "#00000080" },
                { "kind": "text", "name": "label", "pos": [100, 100], "size": [800, 80], "text": "box" },
                { "kind": "component", "name": "badge", "url": "ui://PageTest/Badge", "pos": [10, 10] }
              ] },
            { "id": "b2", "name": "Badge", "exported": true, "size": [100, 100],
              "controllers": [ { "name": "state", "pages": ["off", "on"] } ],
              "children": [ { "kind": "text", "name": "caption", "size": [100, 100], "text": "badge" } ] }
          ]
        }
        """;

    /// <summary>
    /// Static and not reset here, so it counts over the whole test process; compare differences
    /// rather than totals.
    /// </summary>
    public static int BindCount { get; private set; }

    public static Package Load() => Package.Add(PackageReader.Read(Json, "PageTest.json"));

    public static void BindAll()
    {
        BindCount++;
        ObjectFactory.Register(UI_Box.URL, () => new UI_Box());
        ObjectFactory.Register(UI_Badge.URL, () => new UI_Badge());
    }
}
