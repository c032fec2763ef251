/*
 * Checks PackageReader from both sides: the sample file must read into the expected model, and
 * damaged input must raise PackageFormatException pointing at the fault. The table-driven test
 * wraps one component between Head and Tail, so a row holds only the part that matters and its
 * paths begin at components[0]. The last two tests cover failures that come before any field can
 * be examined, where FieldPath holds a line number or only the file name matters.
 */
using UIKit.Packages;

namespace UIKit.Tests;

public class PackageReaderTests
{
    private const string Head = """{ "package": "P", "prefix": "pppp0000", "components": [ """;
    private const string Tail = " ] }";

    [Fact]
    public void SamplePackageReadsWithItsParts()
    {
        // Reads the copy of the sample beside the test binaries, so the result does not depend on
        // the working directory.
        var data = PackageReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "Sample", "Sample.json"));

        Assert.Equal("Sample", data.Name);
        var dialog = data.Components.Single(c => c.Name == "Dialog");
        Assert.Equal("ui://smpl0001a1", dialog.Url);
        Assert.Equal(new[] { "info", "error", "hidden" }, dialog.Controllers[0].Pages);
        // The comparison is ordered, so moving a child in Sample.json breaks this line even when
        // no name changes.
        Assert.Equal(new[] { "veil", "card", "card_bg", "text_msg", "button_ok", "badge" }, dialog.AllChildren().Select(c => c.Name));
        var text = dialog.AllChildren().Single(c => c.Name == "text_msg");
        Assert.Equal(TextAlign.Center, text.Align);
        // The two Single calls also check counts: the text has exactly one colour gear, and that
        // gear holds a value for one page only, index 1.
        Assert.Equal(1, text.Gears.Single(g => g.Type == GearType.Color).Values.Keys.Single());
        Assert.Equal(3, dialog.Transitions[0].Keys.Count);
        Assert.False(data.Components.Single(c => c.Name == "PadKey").Exported);
    }

    /// <summary>
    /// A row gives the component JSON, the exact path expected and a fragment of the message.
    /// Indexes in paths count from zero: in the row with two children named "n", the second one is
    /// blamed, hence children[1].name.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": "a", "name": "A", "size": [10, 10], "children": [ { "kind": "txt" } ] }""", "components[0].children[0].kind", "unknown value 'txt'")]
    [InlineData("""{ "id": "a", "name": "A", "size": [10, 10], "children": [ { "kind": "graph", "size": [1, 1], "fill": "red" } ] }""", "components[0].children[0].fill", "not a colour")]
    [InlineData("""{ "id": "a", "name": "A", "size": [10, 10], "children": [ { "kind": "text", "fontsize": 3 } ] }""", "components[0].children[0].fontsize", "did you mean fontSize?")]
    [InlineData("""{ "id": "a", "name": "A", "size": [10, 10], "children": [ { "kind": "graph", "size": [1, 1], "gears": [ { "type": "alpha", "controller": "c", "values": { "0": 1 } } ] } ] }""", "components[0].children[0].gears[0].controller", "no controller 'c'")]
    [InlineData("""{ "id": "a", "name": "A", "size": [10, 10], "controllers": [ { "name": "c", "pages": ["x"] } ], "children": [ { "kind": "graph", "size": [1, 1], "gears": [ { "type": "display", "controller": "c", "pages": ["y"] } ] } ] }""", "components[0].children[0].gears[0].pages[0]", "has no page 'y'")]
    [InlineData("""{ "id": "a", "name": "A", "size": [10, 10], "children": [ { "kind": "graph", "name": "n", "size": [1, 1] }, { "kind": "text", "name": "n" } ] }""", "components[0].children[1].name", "already used")]
    [InlineData("""{ "id": "a", "name": "A", "children": [] }""", "components[0].size", "missing")]
    [InlineData("""{ "id": "a", "name": "A", "size": [10, 10], "children": [ { "kind": "component", "url": "ui://pppp0000zz" } ] }""", "components[0].children[0].url", "no component item 'zz'")]
    [InlineData("""{ "id": "a", "name": "A", "size": [10, 10], "transitions": [ { "name": "t", "keys": [ { "target": "ghost", "property": "alpha", "value": 1 } ] } ] }""", "components[0].transitions[0].keys[0].target", "no child named 'ghost'")]
    [InlineData("""{ "id": "a", "name": "A B", "size": [10, 10] }""", "components[0].name", "letters, digits")]
    [InlineData("""{ "id": "a", "name": "A", "size": [10, "x"] }""", "components[0].size[1]", "expected a number")]
    public void BadFieldsAreReportedWithFileAndPath(string component, string path, string problem)
    {
        var e = Assert.Throws<PackageFormatException>(() => PackageReader.Read(Head + component + Tail, "P.json"));

        Assert.Equal("P.json", e.File);
        Assert.Equal(path, e.FieldPath);
        Assert.Contains(problem, e.Message);
        // The message repeats File and FieldPath as its prefix, so a log line alone is enough to
        // find the fault.
        Assert.StartsWith($"P.json: {path}: ", e.Message);
    }

    [Fact]
    public void BrokenJsonNamesTheLine()
    {
        var e = Assert.Throws<PackageFormatException>(() => PackageReader.Read("{\n \"package\": \"P\",\n \"prefix\" \"x\" }", "P.json"));

        Assert.Equal("line 3", e.FieldPath);
        Assert.Contains("not valid JSON", e.Message);
    }

    [Fact]
    public void MissingFileIsAClearError()
    {
        var e = Assert.Throws<PackageFormatException>(() => PackageReader.ReadFile("/nonexistent/Nothing.json"));

        // The exception carries only the file name, though a full path was passed in.
        Assert.Equal("Nothing.json", e.File);
        Assert.Contains("cannot be read", e.Message);
    }
}
