using System.Drawing;
using System.Numerics;
using Engine;

namespace UIKit.Rendering;

/// <summary>
/// Keeps the draw calls of one frame so that a host can tell whether the frame differs from the
/// one it last showed, and replay it into the renderer that really draws only when it does.
/// A frame is the same as the shown one when every call, in order, has the same arguments (text
/// by its characters, a texture by identity and pixel version). Buffers are reused: recording
/// allocates nothing once they have grown.
/// </summary>
/// <example>
/// <code>
/// stage.Draw(recorder);
/// if (recorder.Changed) recorder.Replay(gpuRenderer);
/// </code>
/// </example>
public sealed class FrameRecorder : IRenderer
{
    private Call[] recording = new Call[256];
    private Call[] shown = new Call[256];
    private int recordingCount;
    private int shownCount;
    private Frame recordingFrame;
    private Frame shownFrame;
    private bool hasShown;
    private bool inFrame;
    private bool fresh;

    public FrameRecorder(ITextMeasurer? text = null)
    {
        Text = text ?? ApproximateTextMeasurer.Instance;
    }

    /// <summary>What the recorded frame measures text with (the real renderer's measurer, so layouts agree).</summary>
    public ITextMeasurer Text { get; set; }

    /// <summary>Whether the last recorded frame differs from the last replayed one (true before any replay).</summary>
    public bool Changed { get; private set; } = true;

    /// <summary>Draw calls in the last recorded frame.</summary>
    public int CallCount => recordingCount;

    /// <summary>Frames replayed so far.</summary>
    public int FramesReplayed { get; private set; }

    /// <summary>Forget the shown frame: the next recorded frame counts as changed (the window lost its picture).</summary>
    public void Invalidate()
    {
        hasShown = false;
        Changed = true;
    }

    public void BeginFrame(int stageWidth, int stageHeight, Color clear)
    {
        recordingCount = 0;
        recordingFrame = new Frame(stageWidth, stageHeight, clear);
        inFrame = true;
    }

    public void FillRect(RectangleF rect, float cornerRadius, Color color, Matrix3x2 transform) =>
        Add(new Call { Kind = DrawKind.FillRect, Rect = rect, A = cornerRadius, Color = color, Transform = transform });

    public void StrokeRect(RectangleF rect, float cornerRadius, float lineWidth, Color color, Matrix3x2 transform) =>
        Add(new Call { Kind = DrawKind.StrokeRect, Rect = rect, A = cornerRadius, B = lineWidth, Color = color, Transform = transform });

    public void FillEllipse(RectangleF rect, Color color, Matrix3x2 transform) =>
        Add(new Call { Kind = DrawKind.FillEllipse, Rect = rect, Color = color, Transform = transform });

    public void StrokeEllipse(RectangleF rect, float lineWidth, Color color, Matrix3x2 transform) =>
        Add(new Call { Kind = DrawKind.StrokeEllipse, Rect = rect, B = lineWidth, Color = color, Transform = transform });

    public void DrawTexture(Texture texture, RectangleF source, RectangleF dest, Color tint, Matrix3x2 transform) =>
        Add(new Call { Kind = DrawKind.Texture, Rect = dest, Source = source, Color = tint, Transform = transform, Ref = texture, Version = texture.Version });

    public void DrawText(string text, Vector2 position, TextStyle style, Matrix3x2 transform) =>
        Add(new Call { Kind = DrawKind.Text, Rect = new RectangleF(position.X, position.Y, 0, 0), Style = style, Transform = transform, Ref = text });

    public void PushClip(RectangleF stageRect) => Add(new Call { Kind = DrawKind.PushClip, Rect = stageRect });

    public void PopClip() => Add(new Call { Kind = DrawKind.PopClip });

    public void EndFrame()
    {
        if (!inFrame)
        {
            return;
        }

        inFrame = false;
        fresh = true;
        Changed = !hasShown || !SameAsShown();
    }

    /// <summary>
    /// Draw the last recorded frame into <paramref name="target"/>; it becomes the shown frame.
    /// With nothing recorded since the last replay, the shown frame is drawn again.
    /// </summary>
    public void Replay(IRenderer target)
    {
        if (!fresh)
        {
            Play(target, shown, shownCount, shownFrame);
            return;
        }

        Play(target, recording, recordingCount, recordingFrame);

        // The replayed frame is now the one on screen; the old shown buffer takes the next recording.
        (shown, recording) = (recording, shown);
        shownCount = recordingCount;
        shownFrame = recordingFrame;
        recordingCount = 0;
        hasShown = true;
        fresh = false;
        Changed = false;
        FramesReplayed++;
    }

    private static void Play(IRenderer target, Call[] calls, int count, Frame f)
    {
        target.BeginFrame(f.Width, f.Height, f.Clear);
        for (int i = 0; i < count; i++)
        {
            ref readonly var c = ref calls[i];
            switch (c.Kind)
            {
                case DrawKind.FillRect:
                    target.FillRect(c.Rect, c.A, c.Color, c.Transform);
                    break;
                case DrawKind.StrokeRect:
                    target.StrokeRect(c.Rect, c.A, c.B, c.Color, c.Transform);
                    break;
                case DrawKind.FillEllipse:
                    target.FillEllipse(c.Rect, c.Color, c.Transform);
                    break;
                case DrawKind.StrokeEllipse:
                    target.StrokeEllipse(c.Rect, c.B, c.Color, c.Transform);
                    break;
                case DrawKind.Texture:
                    target.DrawTexture((Texture)c.Ref!, c.Source, c.Rect, c.Color, c.Transform);
                    break;
                case DrawKind.Text:
                    target.DrawText((string)c.Ref!, new Vector2(c.Rect.X, c.Rect.Y), c.Style, c.Transform);
                    break;
                case DrawKind.PushClip:
                    target.PushClip(c.Rect);
                    break;
                case DrawKind.PopClip:
                    target.PopClip();
                    break;
            }
        }

        target.EndFrame();
    }

    private void Add(in Call call)
    {
        if (recordingCount == recording.Length)
        {
            Array.Resize(ref recording, recording.Length * 2);
        }

        recording[recordingCount++] = call;
    }

    private bool SameAsShown()
    {
        if (recordingCount != shownCount || recordingFrame != shownFrame)
        {
            return false;
        }

        for (int i = 0; i < recordingCount; i++)
        {
            if (!recording[i].SameAs(in shown[i]))
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Frame(int Width, int Height, Color Clear);

    private struct Call
    {
        public DrawKind Kind;
        public RectangleF Rect;
        public RectangleF Source;
        public float A;
        public float B;
        public Color Color;
        public TextStyle Style;
        public Matrix3x2 Transform;
        public object? Ref;
        public int Version;

        public readonly bool SameAs(in Call o) =>
            Kind == o.Kind
            && Rect == o.Rect
            && Color == o.Color
            && A.Equals(o.A)
            && B.Equals(o.B)
            && Transform == o.Transform
            && Source == o.Source
            && Style == o.Style
            && Version == o.Version
            && (ReferenceEquals(Ref, o.Ref) || (Ref is string s && o.Ref is string t && string.Equals(s, t, StringComparison.Ordinal)));
    }
}
