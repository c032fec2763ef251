/*
 * Measures the cost of drawing an unchanged interface against drawing one whose cell looks have
 * just changed. Setup must run first: it registers the JSON package, builds the page, fills the
 * lists, and draws a few frames outside the measured time. Filling the lists also collects the
 * cells, which the selection benchmark later addresses by index. All benchmarks draw the same
 * stage, so looks set by a selection stay in place for later draws of that instance.
 */
using System.Drawing;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using UIKit;
using UIKit.Packages;
using UIKit.Rendering;

namespace Benchmarks;

/// <summary>
/// One UI frame of a game-like page: three 9×9 boards of cell components (243 cells, each with a
/// background, a number and nine note texts, with controller looks), laid out by grid lists and
/// drawn through the renderer contract. Steady state should cost well under 2 ms and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    /// <summary>
    /// Setup and the selection benchmark depend on this text. Pages are selected by position, so
    /// "up" is 0, "down" 1, "same" 2 and "group" 3; reordering them changes what is measured. The
    /// lists name their item by prefix plus id ("bench000" and "c"), while the page is created by
    /// package and component name. Child names must match the GetChild lookups, whose results are
    /// used without a null check.
    /// </summary>
    private const string PackageJson = """
        {
          "package": "Bench", "prefix": "bench000",
          "components": [
            { "id": "c", "name": "Cell", "exported": true, "size": [100, 100],
              "controllers": [ { "name": "select", "pages": ["up", "down", "same", "group"] } ],
              "children": [
                { "kind": "graph", "name": "bg", "size": [100, 100], "shape": "roundRect", "corner": 8, "fill": "#FFFFFF",
                  "gears": [ { "type": "color", "controller": "select", "values": { "down": "#F07A9A59", "same": "#F07A9A40", "group": "#F07A9A1F" } } ] },
                { "kind": "text", "name": "num", "size": [100, 100], "fontSize": 64, "align": "center", "valign": "middle", "color": "#3A2E33" },
                { "kind": "text", "name": "n1", "pos": [4, 2], "size": [30, 32], "fontSize": 28, "align": "center" },
                { "kind": "text", "name": "n2", "pos": [35, 2], "size": [30, 32], "fontSize": 28, "align": "center" },
                { "kind": "text", "name": "n3", "pos": [66, 2], "size": [30, 32], "fontSize": 28, "align": "center" },
                { "kind": "text", "name": "n4", "pos": [4, 34], "size": [30, 32], "fontSize": 28, "align": "center" },
                { "kind": "text", "name": "n5", "pos": [35, 34], "size": [30, 32], "fontSize": 28, "align": "center" },
                { "kind": "text", "name": "n6", "pos": [66, 34], "size": [30, 32], "fontSize": 28, "align": "center" },
                { "kind": "text", "name": "n7", "pos": [4, 66], "size": [30, 32], "fontSize": 28, "align": "center" },
                { "kind": "text", "name": "n8", "pos": [35, 66], "size": [30, 32], "fontSize": 28, "align": "center" },
                { "kind": "text", "name": "n9", "pos": [66, 66], "size": [30, 32], "fontSize": 28, "align": "center" }
              ] },
            { "id": "p", "name": "Page", "exported": true, "size": [1080, 1920],
              "children": [
                { "kind": "graph", "size": [1080, 1920], "fill": "#FFF4F6" },
                { "kind": "text", "name": "clock", "pos": [0, 20], "size": [1080, 80], "fontSize": 64, "align": "center", "text": "00:00" },
                { "kind": "list", "name": "board0", "pos": [40, 120], "size": [1000, 560], "layout": "grid", "columns": 9, "item": "ui://bench000c", "scroll": "none" },
                { "kind": "list", "name": "board1", "pos": [40, 700], "size": [1000, 560], "layout": "grid", "columns": 9, "item": "ui://bench000c", "scroll": "none" },
                { "kind": "list", "name": "board2", "pos": [40, 1280], "size": [1000, 560], "layout": "grid", "columns": 9, "item": "ui://bench000c", "scroll": "none" }
              ] }
          ]
        }
        """;

    private Stage stage = null!;
    private RecordingRenderer recording = null!;
    private NullRenderer nothing = null!;
    /// <summary>
    /// Filled by the item renderer, one entry per call. The selection benchmark needs entries 0 to
    /// 80 to be the first board in row order.
    /// </summary>
    private readonly List<Component> cells = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset(manualClock: true);
        stage = Stage.Reset();
        // Exactly half the page's 1080×1920 design size on both axes.
        stage.SetScreenSize(540, 960);
        // The package has to be registered before the page, or any list item, can be created from
        // its URL.
        Package.Add(PackageReader.Read(PackageJson, "Bench.json"));
        var page = ObjectFactory.CreateObject("ui://Bench/Page")!;
        for (int b = 0; b < 3; b++)
        {
            var list = page.GetChild<ListView>("board" + b)!;
            list.ItemRenderer = (i, item) =>
            {
                var cell = (Component)item;
                // Columns 0, 3 and 6 get a number, so only 1, 4 and 7 occur: item 12 shows 4.
                cell.GetChild("num")!.Text = i % 3 == 0 ? ((i % 9) + 1).ToString() : string.Empty;
                for (int n = 1; n <= 9; n++)
                {
                    // The remaining cells get the notes whose sum with the index is even: item 1
                    // shows 1, 3, 5, 7, 9 and item 2 shows 2, 4, 6, 8.
                    cell.GetChild("n" + n)!.Text = i % 3 != 0 && (i + n) % 2 == 0 ? n.ToString() : string.Empty;
                }

                cells.Add(cell);
            };
            // Set after the renderer, so that the callback is in place when the items are filled.
            list.NumItems = 81;
        }

        new Window { ContentPane = page }.Show(stage.Root);
        recording = new RecordingRenderer();
        nothing = new NullRenderer();
        // Both renderers are exercised here, keeping first-draw work out of the measurements.
        for (int i = 0; i < 3; i++)
        {
            stage.Draw(recording);
            stage.Draw(nothing);
        }
    }

    /// <summary>A frame where nothing changed, drawn to a renderer that does nothing.</summary>
    [Benchmark(Baseline = true)]
    public void DrawFrame() => stage.Draw(nothing);

    /// <summary>The same frame with every draw call recorded (what tests inspect).</summary>
    [Benchmark]
    public void DrawFrameRecorded() => stage.Draw(recording);

    /// <summary>A frame after a selection: the looks of a row, a column and a box change.</summary>
    [Benchmark]
    public void SelectAndDrawFrame()
    {
        // Moves on one cell per call and wraps from 80 back to 0.
        int selected = frame++ % 81;
        for (int i = 0; i < 81; i++)
        {
            // With 40 selected (row 4, column 4), cell 40 gets page 1, the other sixteen cells of
            // that row and column get 3, and the remaining 64 get 0.
            int page = i == selected ? 1 : (i / 9 == selected / 9 || i % 9 == selected % 9) ? 3 : 0;
            // Index 0 is "select", the only controller the cell declares.
            cells[i].Controllers[0].SelectedIndex = page;
        }

        stage.Draw(nothing);
    }

    private sealed class NullRenderer : IRenderer
    {
        /// <summary>
        /// Text measuring belongs to the renderer contract, so even this renderer must supply a
        /// working measurer.
        /// </summary>
        public ITextMeasurer Text => ApproximateTextMeasurer.Instance;

        public int Calls { get; private set; }

        /// <summary>
        /// Restarts the count for each frame. The colour type is written in full because
        /// System.Drawing also has a Color.
        /// </summary>
        public void BeginFrame(int stageWidth, int stageHeight, UIKit.Rendering.Color clear) => Calls = 0;

        public void FillRect(RectangleF rect, float cornerRadius, UIKit.Rendering.Color color, Matrix3x2 transform) => Calls++;

        public void StrokeRect(RectangleF rect, float cornerRadius, float lineWidth, UIKit.Rendering.Color color, Matrix3x2 transform) => Calls++;

        public void FillEllipse(RectangleF rect, UIKit.Rendering.Color color, Matrix3x2 transform) => Calls++;

        public void StrokeEllipse(RectangleF rect, float lineWidth, UIKit.Rendering.Color color, Matrix3x2 transform) => Calls++;

        public void DrawTexture(Texture texture, RectangleF source, RectangleF dest, UIKit.Rendering.Color tint, Matrix3x2 transform) => Calls++;

        public void DrawText(string text, Vector2 position, TextStyle style, Matrix3x2 transform) => Calls++;

        /// <summary>
        /// Clip changes count like draws, so a push and its pop add two.
        /// </summary>
        public void PushClip(RectangleF stageRect) => Calls++;

        public void PopClip() => Calls++;

        public void EndFrame()
        {
        }
    }
}
