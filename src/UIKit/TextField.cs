/*
 * Lays out a string into lines and draws them aligned in the object's box. Text, template and
 * variable changes pass through UpdateShown, which rebuilds the shown string and marks the layout
 * stale; style changes only mark it. EnsureLayout is the gate for reading results: it reuses the
 * cached lines or runs Layout again, shrinks the font or resizes the box as the auto-size mode
 * asks, and stores the measurer version and width it worked with. DrawSelf and the size properties
 * call it first. Subclasses can replace the laid-out string through DisplayText.
 */
using System.Numerics;
using System.Text;
using UIKit.Packages;
using UIKit.Rendering;

namespace UIKit;

/// <summary>
/// Text in a box: alignment, wrapping, auto-size, shrink-to-fit, outline, bold, and template
/// variables ("{name=default}"). Text is measured with the stage's <see cref="ITextMeasurer"/>.
/// </summary>
public class TextField : UIObject
{
    /// <summary>
    /// Runs parallel to lineWidths: index i is the same line in both, and AddLine fills them
    /// together.
    /// </summary>
    private readonly List<string> lines = new();
    private readonly List<float> lineWidths = new();
    private Dictionary<string, string>? vars;
    private string text = string.Empty;
    private string shown = string.Empty;
    private float fontSize = 40;
    private bool bold;
    private bool wrap;
    private AutoSizeMode autoSize = AutoSizeMode.None;
    private float lineSpacing;
    private bool template;
    private bool dirty = true;
    /// <summary>
    /// Together with measuredWidth, tells which measurer version and box width the cached lines
    /// belong to; -1 forces the first layout.
    /// </summary>
    private int measuredVersion = -1;
    private float measuredWidth = -1;
    /// <summary>
    /// Font size after shrinking; fontSize keeps the requested one, so a box that grows again gets
    /// larger text back.
    /// </summary>
    private float drawSize;
    private float lineHeight;
    private float textWidth;
    private float textHeight;

    public TextField()
    {
        Touchable = false;
    }

    public override string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (value == text)
            {
                return;
            }

            text = value;
            UpdateShown();
        }
    }

    public float FontSize
    {
        get => fontSize;
        set
        {
            fontSize = Math.Max(1, value);
            Invalidate();
        }
    }

    public Color Color { get; set; } = Color.Black;

    /// <summary>
    /// Read only while drawing, so a change needs no new layout; the same goes for the vertical
    /// alignment, colours and outline.
    /// </summary>
    public TextAlign Align { get; set; } = TextAlign.Left;

    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Top;

    public bool Wrap
    {
        get => wrap;
        set
        {
            wrap = value;
            Invalidate();
        }
    }

    public AutoSizeMode AutoSize
    {
        get => autoSize;
        set
        {
            autoSize = value;
            Invalidate();
        }
    }

    public bool Bold
    {
        get => bold;
        set
        {
            bold = value;
            Invalidate();
        }
    }

    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            lineSpacing = value;
            Invalidate();
        }
    }

    /// <summary>The text holds variables "{name=default}" replaced by <see cref="SetVar"/> values.</summary>
    public bool Template
    {
        get => template;
        set
        {
            template = value;
            UpdateShown();
        }
    }

    /// <summary>The text as displayed (variables replaced).</summary>
    public string ShownText => shown;

    /// <summary>Width of the widest line as drawn (design pixels).</summary>
    public float TextWidth
    {
        get
        {
            EnsureLayout();
            return textWidth;
        }
    }

    public float TextHeight
    {
        get
        {
            EnsureLayout();
            return textHeight;
        }
    }

    /// <summary>The font size used for drawing (smaller than <see cref="FontSize"/> when shrinking).</summary>
    public float DrawnFontSize
    {
        get
        {
            EnsureLayout();
            return drawSize;
        }
    }

    /// <summary>The lines as laid out.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            EnsureLayout();
            return lines;
        }
    }

    public override Color ColorValue
    {
        get => Color;
        set => Color = value;
    }

    /// <summary>Set a template variable and show the text with it.</summary>
    public TextField SetVar(string name, string value)
    {
        (vars ??= new Dictionary<string, string>(StringComparer.Ordinal))[name] = value;
        // Values set while Template is off are kept and appear once it is turned on.
        UpdateShown();
        return this;
    }

    /// <summary>Kept for callers that set several variables and then flush; variables apply at once.</summary>
    public void FlushVars() => UpdateShown();

    public string? GetVar(string name) => vars != null && vars.TryGetValue(name, out var v) ? v : null;

    internal override void DrawSelf(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        // Must come first: it can change the font size, the lines and the box size used below.
        EnsureLayout();
        var color = CurrentColor();
        var style = new TextStyle(drawSize, color.WithAlpha(alpha), bold, OutlineWidth, OutlineColor.WithAlpha(alpha));
        // Counts at least one line, so an empty field still hands DrawOver the top of a first
        // line. In a box 100 high, one 40-high line set to Middle starts at 30.
        float total = Math.Max(1, lines.Count) * lineHeight;
        float y = VerticalAlign switch
        {
            VerticalAlign.Middle => (Height - total) / 2,
            VerticalAlign.Bottom => Height - total,
            _ => 0,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            // Each line is placed by its own width. One wider than the box gets a negative x when
            // centred or right-aligned.
            float w = lineWidths[i];
            float x = Align switch
            {
                TextAlign.Center => (Width - w) / 2,
                TextAlign.Right => Width - w,
                _ => 0,
            };
            // An empty line keeps its row but makes no draw call.
            if (lines[i].Length > 0)
            {
                renderer.DrawText(lines[i], new Vector2(x, y + (i * lineHeight)), style, world);
            }
        }

        DrawOver(renderer, world, alpha, y);
    }

    /// <summary>What is laid out: the shown text (an input shows its placeholder or dots instead).</summary>
    protected virtual string DisplayText => shown;

    protected virtual Color CurrentColor() => Color;

    /// <summary>Height of one line as laid out (font line height plus line spacing).</summary>
    protected float LaidOutLineHeight
    {
        get
        {
            EnsureLayout();
            return lineHeight;
        }
    }

    /// <summary>Drawn after the text (an input's caret); <paramref name="top"/> is the first line's top.</summary>
    internal virtual void DrawOver(IRenderer renderer, in Matrix3x2 world, float alpha, float top)
    {
    }

    /// <summary>
    /// Layout normally waits until someone reads or draws it. The Both and Height modes run it at
    /// once because it sets the object's size, which other code can read without asking for the
    /// text.
    /// </summary>
    protected void Invalidate()
    {
        dirty = true;
        if (autoSize is AutoSizeMode.Both or AutoSizeMode.Height)
        {
            EnsureLayout();
        }
    }

    protected override void OnSizeChanged(float dw, float dh)
    {
        // Width matters only to wrapping and shrinking, height only to shrinking; other resizes
        // keep the cached lines and just move them when drawn.
        if (dw != 0 && (wrap || autoSize == AutoSizeMode.Shrink))
        {
            dirty = true;
        }
        else if (dh != 0 && autoSize == AutoSizeMode.Shrink)
        {
            dirty = true;
        }
    }

    protected void EnsureLayout()
    {
        var measurer = Stage.Current.TextMeasurer;
        int version = Stage.Current.TextMeasurerVersion;
        // The width is compared only when lines depend on it. A new measurer version makes the
        // layout stale even if nothing in the field changed.
        if (!dirty && measuredVersion == version && (!(wrap || autoSize == AutoSizeMode.Shrink) || measuredWidth == Width))
        {
            return;
        }

        dirty = false;
        measuredVersion = version;
        string content = DisplayText;
        drawSize = fontSize;
        // Both fits the box to the text, so there is no fixed width to wrap at.
        bool wrapNow = wrap && autoSize != AutoSizeMode.Both;
        Layout(content, measurer, drawSize, wrapNow);
        if (autoSize == AutoSizeMode.Shrink && content.Length > 0)
        {
            // Repeats because text need not scale exactly with its size, and wrapped lines break
            // differently once smaller. Example: 400 wide in a 200 box at size 40 gives f = 0.5
            // and size 20; if that measures 200, the next pass stops. Three passes are the limit,
            // so a slight overflow can remain.
            for (int pass = 0; pass < 3; pass++)
            {
                float fitW = textWidth > Width ? Width / textWidth : 1;
                // A box without height puts no limit on height, while one without width ends the
                // shrinking below.
                float fitH = textHeight > Height && Height > 0 ? Height / textHeight : 1;
                float f = Math.Min(fitW, fitH);
                if (f >= 0.999f || Width <= 0)
                {
                    break;
                }

                drawSize = Math.Max(1, drawSize * f);
                Layout(content, measurer, drawSize, wrapNow);
            }
        }

        if (autoSize == AutoSizeMode.Both)
        {
            // Rounded up so the box is not narrower or lower than the text: 120.3 becomes 121.
            SetSize(MathF.Ceiling(textWidth), MathF.Ceiling(textHeight));
        }
        else if (autoSize == AutoSizeMode.Height)
        {
            SetSize(Width, MathF.Ceiling(textHeight));
        }

        // Taken after SetSize, so the next check compares against the final width.
        measuredWidth = Width;
    }

    private void Layout(string content, ITextMeasurer measurer, float size, bool wrapNow)
    {
        lines.Clear();
        lineWidths.Clear();
        lineHeight = measurer.LineHeight(size) + lineSpacing;
        textWidth = 0;
        // Empty content has no lines and no height, but lineHeight is already set, so
        // LaidOutLineHeight still works for an empty field.
        if (content.Length == 0)
        {
            textHeight = 0;
            return;
        }

        // Blank lines survive: "a\n\nb" gives three lines. The carriage return of a Windows line
        // break is trimmed.
        foreach (var paragraph in content.Split('\n'))
        {
            string p = paragraph.TrimEnd('\r');
            if (!wrapNow || Width <= 0)
            {
                AddLine(p, measurer, size);
                continue;
            }

            WrapParagraph(p, measurer, size);
        }

        // The spacing after the last line is left out. Three lines of 50 with a spacing of 10 have
        // lineHeight 60 and a total of 170.
        textHeight = lines.Count * lineHeight - lineSpacing;
    }

    /// <summary>
    /// Fills lines greedily, token by token. If "one two" fits but "one two three" does not, the
    /// first line is "one two" and "three" starts the next. An empty paragraph skips the loop and
    /// still adds one empty line.
    /// </summary>
    private void WrapParagraph(string p, ITextMeasurer measurer, float size)
    {
        var line = new StringBuilder();
        int i = 0;
        while (i < p.Length)
        {
            int end = NextTokenEnd(p, i);
            string token = p[i..end];
            string candidate = line + token;
            // Measured without trailing spaces, so a space at the line's end does not force a
            // break.
            if (line.Length > 0 && measurer.Measure(candidate.TrimEnd(), size, bold).X > Width)
            {
                AddLine(line.ToString().TrimEnd(), measurer, size);
                line.Clear();
                token = token.TrimStart();
            }

            if (line.Length == 0 && token.Length > 1 && measurer.Measure(token, size, bold).X > Width)
            {
                // A word longer than the line: break it between characters.
                foreach (char c in token)
                {
                    string next = line.ToString() + c;
                    // A character always goes onto an empty line, even if wider than the box, so
                    // no empty lines are produced. With room for four, "abcdefghij" adds "abcd"
                    // and "efgh"; "ij" stays in the buffer and the next token may join it.
                    if (line.Length > 0 && measurer.Measure(next, size, bold).X > Width)
                    {
                        AddLine(line.ToString(), measurer, size);
                        line.Clear();
                    }

                    line.Append(c);
                }
            }
            else
            {
                line.Append(token);
            }

            i = end;
        }

        AddLine(line.ToString().TrimEnd(), measurer, size);
    }

    /// <summary>
    /// Returns the end of the next piece that must stay together, at least one past start, so the
    /// caller's loop moves on. "Hi, 世界" splits into "Hi,", " ", "世" and "界"; "well-known" into
    /// "well-" and "known", so a line can break after the hyphen.
    /// </summary>
    private static int NextTokenEnd(string p, int start)
    {
        char c = p[start];
        // These stand alone, including punctuation before a word: "(abc" gives "(" and then "abc".
        if (c >= 0x2E80 || char.IsWhiteSpace(c) || char.IsPunctuation(c))
        {
            return start + 1;
        }

        int i = start + 1;
        while (i < p.Length && p[i] < 0x2E80 && !char.IsWhiteSpace(p[i]) && !char.IsPunctuation(p[i]))
        {
            i++;
        }

        // Keep trailing punctuation with its word.
        while (i < p.Length && char.IsPunctuation(p[i]) && p[i] < 0x2E80)
        {
            i++;
        }

        return i;
    }

    private void AddLine(string line, ITextMeasurer measurer, float size)
    {
        float w = line.Length == 0 ? 0 : measurer.Measure(line, size, bold).X;
        lines.Add(line);
        lineWidths.Add(w);
        textWidth = Math.Max(textWidth, w);
    }

    /// <summary>
    /// Rebuilds the shown string before Invalidate, which may lay it out immediately.
    /// </summary>
    private void UpdateShown()
    {
        shown = template ? ApplyTemplate(text) : text;
        Invalidate();
    }

    /// <summary>
    /// Replaces each "{name=default}" with its variable, else the default, else nothing. With n set
    /// to 3, "Hi {name=you}, {n}" becomes "Hi you, 3". Inserted values are not scanned again, so
    /// braces inside them stay as text.
    /// </summary>
    private string ApplyTemplate(string source)
    {
        if (source.IndexOf('{') < 0)
        {
            return source;
        }

        var sb = new StringBuilder(source.Length);
        int i = 0;
        while (i < source.Length)
        {
            int open = source.IndexOf('{', i);
            int close = open < 0 ? -1 : source.IndexOf('}', open + 1);
            // Without a further complete pair of braces, the rest is copied unchanged, a lone "{"
            // included.
            if (open < 0 || close < 0)
            {
                sb.Append(source, i, source.Length - i);
                break;
            }

            sb.Append(source, i, open - i);
            string inner = source[(open + 1)..close];
            // Splits at the first "=", so a default may contain more: "{a=b=c}" has the default
            // "b=c".
            int eq = inner.IndexOf('=');
            string name = eq < 0 ? inner : inner[..eq];
            string fallback = eq < 0 ? string.Empty : inner[(eq + 1)..];
            // A variable set to an empty string counts as set and hides the default.
            sb.Append(GetVar(name) ?? fallback);
            i = close + 1;
        }

        return sb.ToString();
    }
}
