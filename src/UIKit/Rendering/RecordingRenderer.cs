/*
 * Records renderer calls as DrawCall values instead of drawing them, and answers queries about the
 * last finished frame. Two lists take turns: draw and clip calls append to the one being recorded,
 * and EndFrame swaps it with the one the queries read. A stack of clip rectangles runs alongside,
 * so that a record carries the clip in force when it was made. Until EndFrame runs, the queries
 * still answer from the frame before.
 */
using System.Drawing;
using System.Numerics;
using Engine;

namespace UIKit.Rendering;

/// <summary>
/// A renderer that draws nothing and keeps the draw calls of the last finished frame, so tests
/// can check what would be on screen. Recording reuses its buffers: no allocation per frame once
/// the buffers have grown.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    /// <summary>
    /// Stack of open clips, innermost last. An entry is already intersected with those beneath it,
    /// so the last one alone is the effective clip.
    /// </summary>
    private readonly List<RectangleF> clips = new();
    private List<DrawCall> recording = new();
    /// <summary>
    /// Takes turns with the recording list: a list obtained through Calls is emptied by the next
    /// EndFrame and refilled by the frame after it, so copy it to keep a frame.
    /// </summary>
    private List<DrawCall> last = new();

    public RecordingRenderer(ITextMeasurer? text = null)
    {
        Text = text ?? ApproximateTextMeasurer.Instance;
    }

    public ITextMeasurer Text { get; }

    /// <summary>Draw calls of the last frame, back to front.</summary>
    public IReadOnlyList<DrawCall> Calls => last;

    public int FramesDrawn { get; private set; }

    public int StageWidth { get; private set; }

    public int StageHeight { get; private set; }

    public Color ClearColor { get; private set; }

    /// <summary>The largest clip nesting seen in the last frame (unbalanced pushes show as a leftover).</summary>
    public int OpenClipsAtEnd { get; private set; }

    /// <summary>
    /// Evaluated lazily, so enumerate it before the next EndFrame clears the list underneath.
    /// </summary>
    public IEnumerable<string> Texts => last.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!);

    public void BeginFrame(int stageWidth, int stageHeight, Color clear)
    {
        StageWidth = stageWidth;
        StageHeight = stageHeight;
        ClearColor = clear;
        // Drops what a frame that was begun but never ended left behind; after a normal EndFrame
        // this list is already empty.
        recording.Clear();
        clips.Clear();
    }

    public void FillRect(RectangleF rect, float cornerRadius, Color color, Matrix3x2 transform) =>
        Add(new DrawCall(DrawKind.FillRect, rect, Bounds(rect, transform), color, cornerRadius, 0, null, default, null, default, transform, CurrentClip));

    public void StrokeRect(RectangleF rect, float cornerRadius, float lineWidth, Color color, Matrix3x2 transform) =>
        Add(new DrawCall(DrawKind.StrokeRect, rect, Bounds(rect, transform), color, cornerRadius, lineWidth, null, default, null, default, transform, CurrentClip));

    public void FillEllipse(RectangleF rect, Color color, Matrix3x2 transform) =>
        Add(new DrawCall(DrawKind.FillEllipse, rect, Bounds(rect, transform), color, 0, 0, null, default, null, default, transform, CurrentClip));

    public void StrokeEllipse(RectangleF rect, float lineWidth, Color color, Matrix3x2 transform) =>
        Add(new DrawCall(DrawKind.StrokeEllipse, rect, Bounds(rect, transform), color, 0, lineWidth, null, default, null, default, transform, CurrentClip));

    public void DrawTexture(Texture texture, RectangleF source, RectangleF dest, Color tint, Matrix3x2 transform) =>
        Add(new DrawCall(DrawKind.Texture, dest, Bounds(dest, transform), tint, 0, 0, null, default, texture, source, transform, CurrentClip));

    public void DrawText(string text, Vector2 position, TextStyle style, Matrix3x2 transform)
    {
        // The caller gives only a position, so the recorded rectangle takes its size from the
        // measurer.
        var size = Text.Measure(text, style.Size, style.Bold);
        var rect = new RectangleF(position.X, position.Y, size.X, size.Y);
        Add(new DrawCall(DrawKind.Text, rect, Bounds(rect, transform), style.Color, 0, 0, text, style, null, default, transform, CurrentClip));
    }

    public void PushClip(RectangleF stageRect)
    {
        // Example: (0,0,100,100) outside and (50,50,100,100) pushed give (50,50,50,50). Rectangles
        // that don't meet give an empty clip, which is still pushed so that its pop has a partner.
        var clip = CurrentClip is { } outer ? RectangleF.Intersect(outer, stageRect) : stageRect;
        clips.Add(clip);
        // Keeps the requested rectangle where a shape has its local one, and the intersection
        // where a shape has its stage bounds.
        Add(new DrawCall(DrawKind.PushClip, stageRect, clip, default, 0, 0, null, default, null, default, Matrix3x2.Identity, clip));
    }

    public void PopClip()
    {
        // With nothing open, the pop is still recorded but the stack stays as it is.
        if (clips.Count > 0)
        {
            clips.RemoveAt(clips.Count - 1);
        }

        Add(new DrawCall(DrawKind.PopClip, default, default, default, 0, 0, null, default, null, default, Matrix3x2.Identity, CurrentClip));
    }

    public void EndFrame()
    {
        // Read before the next BeginFrame clears the stack; 0 means no push was left open.
        OpenClipsAtEnd = clips.Count;
        (last, recording) = (recording, last);
        recording.Clear();
        FramesDrawn++;
    }

    /// <summary>The first text call whose text is <paramref name="text"/>, or null.</summary>
    public DrawCall? FindText(string text)
    {
        // Compares whole strings, case included, against single text calls. A TextField makes one
        // call per line, so look for wrapped text line by line.
        foreach (var c in last)
        {
            if (c.Kind == DrawKind.Text && c.Text == text)
            {
                return c;
            }
        }

        return null;
    }

    public bool HasText(string text) => FindText(text) != null;

    public int Count(DrawKind kind) => last.Count(c => c.Kind == kind);

    /// <summary>Filled rectangles of the last frame, of one colour when given.</summary>
    public int CountRects(Color? color = null) => last.Count(c => c.Kind == DrawKind.FillRect && (color == null || c.Color == color));

    public IEnumerable<DrawCall> CallsOf(DrawKind kind) => last.Where(c => c.Kind == kind);

    /// <summary>Index of the first call of the last frame matching <paramref name="match"/>, or -1 (later calls are drawn above).</summary>
    public int IndexOf(Func<DrawCall, bool> match)
    {
        for (int i = 0; i < last.Count; i++)
        {
            if (match(last[i]))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Null means no clipping, unlike an empty rectangle, which leaves nothing visible.
    /// </summary>
    private RectangleF? CurrentClip => clips.Count == 0 ? null : clips[^1];

    /// <summary>
    /// Smallest upright rectangle around the four transformed corners. All four are needed once
    /// there is rotation: a 10×10 square at the origin turned by 45° spans about 14.1×14.1, while
    /// its top-left and bottom-right corners alone would give a width of 0.
    /// </summary>
    private static RectangleF Bounds(RectangleF r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.Left, r.Top), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        var c = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
        var d = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectangleF(minX, minY, maxX - minX, maxY - minY);
    }

    private void Add(in DrawCall call) => recording.Add(call);
}
