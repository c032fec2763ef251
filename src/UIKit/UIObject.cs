using System.Numerics;
using UIKit.Packages;
using UIKit.Rendering;

namespace UIKit;

/// <summary>
/// Base of everything on the stage: a box with a position (top-left corner in the parent), a
/// size, a pivot for scale and rotation, alpha, visibility and touchability, and its events.
/// </summary>
public class UIObject
{
    private float x;
    private float y;
    private float width;
    private float height;
    private Vector2 pivot;
    private Vector2 scale = Vector2.One;
    private float rotation;
    private float alpha = 1;
    private bool visible = true;
    private EventListener? onClick;
    private EventListener? onTouchBegin;
    private EventListener? onTouchMove;
    private EventListener? onTouchEnd;
    private EventListener? onRollOver;
    private EventListener? onRollOut;
    private EventListener? onKeyDown;
    private List<Gear>? gears;
    private bool displayedByGears = true;

    public string Name { get; set; } = string.Empty;

    public Container? Parent { get; internal set; }

    /// <summary>Free slot for the code that uses the object.</summary>
    public object? Data { get; set; }

    public float X
    {
        get => x;
        set => SetXY(value, y);
    }

    public float Y
    {
        get => y;
        set => SetXY(x, value);
    }

    public Vector2 Position
    {
        get => new(x, y);
        set => SetXY(value.X, value.Y);
    }

    public float Width
    {
        get => width;
        set => SetSize(value, height);
    }

    public float Height
    {
        get => height;
        set => SetSize(width, value);
    }

    public Vector2 Size
    {
        get => new(width, height);
        set => SetSize(value.X, value.Y);
    }

    /// <summary>Pivot of scale and rotation as a fraction of the size (0,0 top-left; 0.5,0.5 centre).</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    public float ScaleX
    {
        get => scale.X;
        set => scale.X = value;
    }

    public float ScaleY
    {
        get => scale.Y;
        set => scale.Y = value;
    }

    public Vector2 Scale
    {
        get => scale;
        set => scale = value;
    }

    /// <summary>Clockwise degrees around the pivot.</summary>
    public float Rotation
    {
        get => rotation;
        set => rotation = value;
    }

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0, 1);
    }

    /// <summary>The object's own visibility flag (gears of controllers may hide it as well).</summary>
    public bool Visible
    {
        get => visible;
        set => visible = value;
    }

    /// <summary>False: the object and everything inside it ignore touches.</summary>
    public bool Touchable { get; set; } = true;

    /// <summary>Visible and not hidden by a display gear: drawn and hit.</summary>
    public bool IsShown => visible && displayedByGears && !IsDisposed;

    /// <summary>Shown, and so are all its parents up to the stage.</summary>
    public bool IsShownOnStage
    {
        get
        {
            for (UIObject? o = this; o != null; o = o.Parent)
            {
                if (!o.IsShown)
                {
                    return false;
                }

                if (o.Parent == null)
                {
                    return o is Container c && c.IsStageRoot;
                }
            }

            return false;
        }
    }

    public bool IsDisposed { get; private set; }

    public EventListener OnClick => onClick ??= new EventListener();

    public EventListener OnTouchBegin => onTouchBegin ??= new EventListener();

    public EventListener OnTouchMove => onTouchMove ??= new EventListener();

    public EventListener OnTouchEnd => onTouchEnd ??= new EventListener();

    public EventListener OnRollOver => onRollOver ??= new EventListener();

    public EventListener OnRollOut => onRollOut ??= new EventListener();

    /// <summary>Keys pressed while this object or something inside it has the focus (or is the top window).</summary>
    public EventListener OnKeyDown => onKeyDown ??= new EventListener();

    /// <summary>The text of the object: a text field's text, a button's title; empty for others.</summary>
    public virtual string Text
    {
        get => string.Empty;
        set
        {
        }
    }

    /// <summary>The picture reference of the object: a loader's URL, a button's icon; null for others.</summary>
    public virtual string? Icon
    {
        get => null;
        set
        {
        }
    }

    /// <summary>The colour gears and transitions set: a graph's fill, a text's colour, a picture's tint.</summary>
    public virtual Color ColorValue
    {
        get => Color.White;
        set
        {
        }
    }

    internal List<RelationKind>? Relations { get; set; }

    internal List<Gear>? Gears => gears;

    public void SetXY(float newX, float newY)
    {
        x = newX;
        y = newY;
    }

    public void SetSize(float newWidth, float newHeight)
    {
        newWidth = Math.Max(0, newWidth);
        newHeight = Math.Max(0, newHeight);
        if (newWidth == width && newHeight == height)
        {
            return;
        }

        float dw = newWidth - width;
        float dh = newHeight - height;
        width = newWidth;
        height = newHeight;
        OnSizeChanged(dw, dh);
    }

    public void SetScale(float sx, float sy) => scale = new Vector2(sx, sy);

    /// <summary>Change the size without the reactions to it (relations of children, relayout).</summary>
    internal void SetSizeSilently(float newWidth, float newHeight)
    {
        width = Math.Max(0, newWidth);
        height = Math.Max(0, newHeight);
    }

    /// <summary>Remove the object from its parent (it can be added again).</summary>
    public void RemoveFromParent() => Parent?.RemoveChild(this);

    /// <summary>Place the object in the middle of its parent.</summary>
    public void Center()
    {
        if (Parent != null)
        {
            SetXY((Parent.Width - width) / 2, (Parent.Height - height) / 2);
        }
    }

    /// <summary>The transform from this object's coordinates to its parent's.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (scale == Vector2.One && rotation == 0)
            {
                return Matrix3x2.CreateTranslation(x, y);
            }

            float px = pivot.X * width;
            float py = pivot.Y * height;
            return Matrix3x2.CreateTranslation(-px, -py)
                * Matrix3x2.CreateScale(scale.X, scale.Y)
                * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(px + x, py + y);
        }
    }

    /// <summary>The transform from this object's coordinates to design pixels of the stage.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            Parent?.PrepareForQuery();
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent)
            {
                p.Parent?.PrepareForQuery();
                m = m * Matrix3x2.CreateTranslation(p.ChildOffset) * p.LocalMatrix;
            }

            return m;
        }
    }

    /// <summary>A point of this object in design pixels of the stage.</summary>
    public Vector2 LocalToStage(Vector2 point) => Vector2.Transform(point, WorldMatrix);

    /// <summary>A point in design pixels of the stage in this object's coordinates.</summary>
    public Vector2 StageToLocal(Vector2 point) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(point, inverse) : point;

    /// <summary>True when this object is <paramref name="other"/> or inside it.</summary>
    public bool IsInside(UIObject? other)
    {
        for (UIObject? o = this; o != null; o = o.Parent)
        {
            if (o == other)
            {
                return true;
            }
        }

        return false;
    }

    public virtual void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        RemoveFromParent();
        IsDisposed = true;
        if (Stage.Current.Focus == this)
        {
            Stage.Current.Focus = null;
        }
    }

    public override string ToString() => $"{GetType().Name} '{Name}'";

    internal void AddGear(Gear gear) => (gears ??= new List<Gear>()).Add(gear);

    internal void UpdateDisplayGears()
    {
        bool shown = true;
        if (gears != null)
        {
            foreach (var g in gears)
            {
                if (g.Data.Type == GearType.Display && !g.IsShownOnCurrentPage)
                {
                    shown = false;
                }
            }
        }

        displayedByGears = shown;
    }

    internal EventListener? ClickListener => onClick;

    internal EventListener? TouchBeginListener => onTouchBegin;

    internal EventListener? TouchMoveListener => onTouchMove;

    internal EventListener? TouchEndListener => onTouchEnd;

    internal EventListener? RollOverListener => onRollOver;

    internal EventListener? RollOutListener => onRollOut;

    internal EventListener? KeyDownListener => onKeyDown;

    /// <summary>Draw this object (already known to be shown) with its stage transform.</summary>
    internal virtual void DrawSelf(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
    }

    /// <summary>The deepest object hit at <paramref name="local"/> (this object's coordinates), or null.</summary>
    internal virtual UIObject? HitTestLocal(Vector2 local) =>
        local.X >= 0 && local.Y >= 0 && local.X < width && local.Y < height ? this : null;

    /// <summary>Hit test with a point in the parent's coordinates.</summary>
    internal UIObject? HitTest(Vector2 inParent)
    {
        if (!IsShown || !Touchable)
        {
            return null;
        }

        Vector2 local;
        if (scale == Vector2.One && rotation == 0)
        {
            local = new Vector2(inParent.X - x, inParent.Y - y);
        }
        else if (Matrix3x2.Invert(LocalMatrix, out var inverse))
        {
            local = Vector2.Transform(inParent, inverse);
        }
        else
        {
            return null;
        }

        return HitTestLocal(local);
    }

    internal void DrawTree(IRenderer renderer, in Matrix3x2 parentWorld, float parentAlpha)
    {
        if (!IsShown)
        {
            return;
        }

        float a = parentAlpha * alpha;
        if (a <= 0.001f)
        {
            return;
        }

        Matrix3x2 world;
        if (scale == Vector2.One && rotation == 0)
        {
            world = parentWorld;
            world.M31 += x * parentWorld.M11 + y * parentWorld.M21;
            world.M32 += x * parentWorld.M12 + y * parentWorld.M22;
        }
        else
        {
            world = LocalMatrix * parentWorld;
        }

        DrawSelf(renderer, world, a);
    }

    /// <summary>Called after the size changed by (<paramref name="dw"/>, <paramref name="dh"/>).</summary>
    protected virtual void OnSizeChanged(float dw, float dh)
    {
    }

    /// <summary>The corners of a local rectangle in stage pixels, as an axis-aligned box.</summary>
    protected static System.Drawing.RectangleF StageBounds(in Matrix3x2 world, float w, float h)
    {
        var a = Vector2.Transform(Vector2.Zero, world);
        var b = Vector2.Transform(new Vector2(w, 0), world);
        var c = Vector2.Transform(new Vector2(0, h), world);
        var d = Vector2.Transform(new Vector2(w, h), world);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new System.Drawing.RectangleF(minX, minY, maxX - minX, maxY - minY);
    }
}
