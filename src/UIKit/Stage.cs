using System.Drawing;
using System.Numerics;
using Engine;
using UIKit.Rendering;
using Color = UIKit.Rendering.Color;

namespace UIKit;

/// <summary>
/// The stage: a 1080×1920 design page shown letterboxed on a screen of any size, its root and
/// layer roots (drawn in order, the last on top), input from the host (pointer, wheel, keys,
/// text) turned into hit-tested, bubbling events, the focus, and one draw pass over the tree.
/// </summary>
/// <remarks>
/// Sizes: the host gives the screen (window) size in pixels; the page is scaled by
/// <see cref="ContentScale"/> = min(w / 1080, h / 1920) and centred, leaving bars at the sides
/// or at the top and bottom. "Stage pixels" are pixels of the page as shown (bars excluded), so
/// the stage is <see cref="Width"/> × <see cref="Height"/> stage pixels and one stage pixel is
/// <see cref="ScaleRateW"/> design pixels. Pointer entry points take window pixels.
/// </remarks>
public sealed partial class Stage
{
    public const int DesignWidth = 1080;
    public const int DesignHeight = 1920;

    private static Stage? current;

    private ITextMeasurer measurer = ApproximateTextMeasurer.Instance;
    private UIObject? focus;
    private long lastUpdateTicks = -1;
    private int activePointer = -1;
    private UIObject? pressTarget;
    private Button? pressedButton;
    private ListView? dragList;
    private bool clickCancelled;
    private Vector2 pressPosition;
    private Vector2 lastPosition;
    private UIObject? hover;

    public Stage()
    {
        Root = new Component { Name = "Root", IsStageRoot = true };
        Root.SetSize(DesignWidth, DesignHeight);
        SetScreenSize(DesignWidth, DesignHeight);
    }

    /// <summary>The stage in use; created on first use.</summary>
    public static Stage Current => current ??= new Stage();

    /// <summary>The stage's own root (the default root of windows); layer roots are added to it.</summary>
    public Component Root { get; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>Screen pixels per design pixel.</summary>
    public float ContentScale { get; private set; } = 1;

    /// <summary>Top-left corner of the page on the screen (the letterbox bars' size).</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Width of the page on the screen, in stage pixels.</summary>
    public float Width => DesignWidth * ContentScale;

    /// <summary>Height of the page on the screen, in stage pixels.</summary>
    public float Height => DesignHeight * ContentScale;

    /// <summary>Design pixels per stage pixel across: 1080 ÷ <see cref="Width"/>.</summary>
    public float ScaleRateW => DesignWidth / Width;

    /// <summary>Design pixels per stage pixel down: 1920 ÷ <see cref="Height"/>.</summary>
    public float ScaleRateH => DesignHeight / Height;

    /// <summary>Colour of the page behind everything.</summary>
    public Color ClearColor { get; set; } = new(0x14, 0x16, 0x1C);

    /// <summary>Measures text for layout; the renderer's measurer is taken on the first draw if another is set.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => measurer;
        set
        {
            if (!ReferenceEquals(measurer, value))
            {
                measurer = value ?? ApproximateTextMeasurer.Instance;
                TextMeasurerVersion++;
            }
        }
    }

    /// <summary>Bumped when the measurer changes, so text lays itself out again.</summary>
    public int TextMeasurerVersion { get; private set; }

    /// <summary>The object that gets typed text and keys first (a text input, or any object set by code).</summary>
    public UIObject? Focus
    {
        get => focus;
        set
        {
            if (focus == value)
            {
                return;
            }

            var old = focus;
            focus = value;
            (old as TextInput)?.NotifyFocus(false);
            (value as TextInput)?.NotifyFocus(true);
        }
    }

    /// <summary>Every pointer press anywhere on the stage (before the pressed object hears of it).</summary>
    public EventListener OnTouchBegin { get; } = new();

    public EventListener OnTouchMove { get; } = new();

    public EventListener OnTouchEnd { get; } = new();

    /// <summary>Keys nobody below stopped.</summary>
    public EventListener OnKeyDown { get; } = new();

    /// <summary>Typed text (after the focused input took it).</summary>
    public EventListener OnTextInput { get; } = new();

    /// <summary>Whether a pointer is pressed.</summary>
    public bool IsPointerDown => activePointer >= 0;

    /// <summary>The last pointer position, in design pixels.</summary>
    public Vector2 PointerPosition => lastPosition;

    internal EventContext SharedContext { get; } = new();

    internal Window? ModalWindowForDraw { get; private set; }

    /// <summary>Start over with a new stage (tests, a host restart): animations stop, the focus clears.</summary>
    public static Stage Reset()
    {
        Animator.Clear();
        current = new Stage();
        return current;
    }

    /// <summary>The window (or screen) size in pixels; the page is fitted inside and centred.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        ContentScale = Math.Min(ScreenWidth / (float)DesignWidth, ScreenHeight / (float)DesignHeight);
        Offset = new Vector2((ScreenWidth - Width) / 2, (ScreenHeight - Height) / 2);
    }

    /// <summary>Add a full-page root above the existing ones (layer roots are drawn in the order added).</summary>
    public Component AddLayerRoot(string name)
    {
        var layer = new Component { Name = name };
        layer.SetSize(DesignWidth, DesignHeight);
        Root.AddChild(layer);
        return layer;
    }

    public Vector2 ScreenToDesign(Vector2 screen) => (screen - Offset) / ContentScale;

    public Vector2 DesignToScreen(Vector2 design) => (design * ContentScale) + Offset;

    /// <summary>The deepest shown, touchable object at a design point; null when nothing (or a modal veil) is there.</summary>
    public UIObject? HitTest(Vector2 design)
    {
        bool blocked = false;
        return HitLevel(Root, design, TopModalWindow(), ref blocked);
    }

    /// <summary>The top shown window (the one keys go to when nothing has the focus).</summary>
    public Window? TopWindow => FindTopWindow(modalOnly: false);

    /// <summary>The top shown modal window, or null.</summary>
    public Window? TopModalWindow() => FindTopWindow(modalOnly: true);

    /// <summary>Hide every window on <paramref name="root"/> (default: the stage's root), keeping modal ones if asked.</summary>
    public void CloseAllWindows(Container? root = null, bool keepModal = true)
    {
        root ??= Root;
        for (int i = root.NumChildren - 1; i >= 0; i--)
        {
            if (i < root.NumChildren && root.GetChildAt(i) is Window w && !(keepModal && w.Modal))
            {
                w.Hide();
            }
        }
    }

    /// <summary>Step transitions, gear tweens and scrolling to the engine clock (once per clock tick).</summary>
    public void Update()
    {
        long now = Clock.Ticks;
        if (now == lastUpdateTicks)
        {
            return;
        }

        lastUpdateTicks = now;
        Animator.Tick(now);
    }

    /// <summary>Draw one frame: everything shown, back to front, in design pixels.</summary>
    public void Draw(IRenderer renderer)
    {
        Update();
        if (!ReferenceEquals(measurer, renderer.Text) && renderer.Text != null)
        {
            TextMeasurer = renderer.Text;
        }

        renderer.BeginFrame(DesignWidth, DesignHeight, ClearColor);
        ModalWindowForDraw = TopModalWindow();
        Root.DrawTree(renderer, Matrix3x2.Identity, 1);
        ModalWindowForDraw = null;
        renderer.EndFrame();
    }

    internal void DrawModalVeil(IRenderer renderer) =>
        renderer.FillRect(new RectangleF(0, 0, DesignWidth, DesignHeight), 0, UIConfig.ModalVeilColor, Matrix3x2.Identity);

    private UIObject? HitLevel(Container level, Vector2 local, Window? modal, ref bool blocked)
    {
        var children = level.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.IsShown)
            {
                continue;
            }

            if (level.IsStageRoot && child is Container layer and not Window)
            {
                var inner = Matrix3x2.Invert(layer.LocalMatrix, out var inv) ? Vector2.Transform(local, inv) : local;
                bool insideLayer = inner.X >= 0 && inner.Y >= 0 && inner.X < layer.Width && inner.Y < layer.Height;
                if (layer.Touchable && (insideLayer || !layer.ClipsChildren))
                {
                    var hit = HitLevel(layer, inner, modal, ref blocked);
                    if (hit != null || blocked)
                    {
                        return hit;
                    }

                    if (layer.Opaque && insideLayer)
                    {
                        return layer;
                    }
                }
                else if (modal != null && modal.IsInside(layer))
                {
                    blocked = true;
                    return null;
                }

                continue;
            }

            var h = child.HitTest(local);
            if (h != null)
            {
                return h;
            }

            if (child == modal)
            {
                blocked = true;
                return null;
            }
        }

        return null;
    }

    private Window? FindTopWindow(bool modalOnly)
    {
        var children = Root.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.IsShown)
            {
                continue;
            }

            if (child is Window w)
            {
                if (!modalOnly || w.Modal)
                {
                    return w;
                }

                continue;
            }

            if (child is Container layer)
            {
                var inner = layer.Children;
                for (int j = inner.Count - 1; j >= 0; j--)
                {
                    if (inner[j] is Window lw && lw.IsShown && (!modalOnly || lw.Modal))
                    {
                        return lw;
                    }
                }
            }
        }

        return null;
    }
}
