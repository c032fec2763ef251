/*
 * Keeps an ordered list of children and each child's Parent link in step. Adding, removing and
 * reordering all end in AddChildAt, RemoveChildAt or SetChildIndex, which call OnChildrenChanged
 * after the list has changed. List order is drawing order: DrawChildren walks it forwards and
 * HitTestLocal backwards, so the topmost object is hit first. Both use the same child offset and
 * clipping rule and must stay matched. A change of size is passed to the direct children through
 * their relations.
 */
using System.Numerics;
using UIKit.Rendering;

namespace UIKit;

/// <summary>An object with children, drawn back to front (the last child on top).</summary>
public class Container : UIObject
{
    private readonly List<UIObject> children = new();

    public int NumChildren => children.Count;

    /// <summary>
    /// A live view of the list, not a copy: adding or removing children while enumerating it
    /// throws.
    /// </summary>
    public IReadOnlyList<UIObject> Children => children;

    /// <summary>Blank areas catch touches (otherwise only the children are hit).</summary>
    public bool Opaque { get; set; }

    /// <summary>Children are clipped to this object's box.</summary>
    public bool Clip { get; set; }

    /// <summary>
    /// Whether children are cut to this object's box. Drawing and hit testing both read it, so
    /// what is cut away is neither seen nor touched.
    /// </summary>
    public virtual bool ClipsChildren => Clip;

    /// <summary>Offset added to every child's position (a list's scroll).</summary>
    public Vector2 ChildOffset { get; protected set; }

    /// <summary>The stage's own root.</summary>
    internal bool IsStageRoot { get; set; }

    /// <summary>Groups and inline buttons: their children are found by name from the owning component.</summary>
    internal bool PartOfOwner { get; set; }

    /// <summary>
    /// For an object that is already a child here, this moves it to the top.
    /// </summary>
    public UIObject AddChild(UIObject child) => AddChildAt(child, children.Count);

    public UIObject AddChildAt(UIObject child, int index)
    {
        ArgumentNullException.ThrowIfNull(child);
        // Adding an ancestor would close a loop in the tree, and drawing or hit testing would then
        // never end.
        if (child == this || (this as UIObject).IsInside(child))
        {
            throw new InvalidOperationException($"{child} cannot be added inside itself");
        }

        if (child.Parent == this)
        {
            SetChildIndex(child, index);
            return child;
        }

        // The child is taken from its old parent without being disposed, so an object has one
        // parent at a time.
        child.Parent?.RemoveChild(child);
        // Out-of-range positions are clamped: index 99 with three children becomes 3, which
        // appends.
        index = Math.Clamp(index, 0, children.Count);
        children.Insert(index, child);
        child.Parent = this;
        OnChildrenChanged();
        return child;
    }

    /// <summary>
    /// Returns null, and changes nothing, when the object is not a child of this container.
    /// </summary>
    public UIObject? RemoveChild(UIObject child, bool dispose = false)
    {
        int index = children.IndexOf(child);
        if (index < 0)
        {
            return null;
        }

        return RemoveChildAt(index, dispose);
    }

    /// <summary>
    /// The index is not clamped here, so a bad one throws. The child is detached before the hook
    /// runs and before it is disposed; without dispose, the caller is left holding a usable object.
    /// </summary>
    public UIObject RemoveChildAt(int index, bool dispose = false)
    {
        var child = children[index];
        children.RemoveAt(index);
        child.Parent = null;
        OnChildrenChanged();
        if (dispose)
        {
            child.Dispose();
        }

        return child;
    }

    public void RemoveChildren(bool dispose = false)
    {
        // Taking the last child each time avoids shifting the others. OnChildrenChanged runs once
        // per child, not once at the end.
        while (children.Count > 0)
        {
            RemoveChildAt(children.Count - 1, dispose);
        }
    }

    public UIObject GetChildAt(int index) => children[index];

    public int GetChildIndex(UIObject child) => children.IndexOf(child);

    public void SetChildIndex(UIObject child, int index)
    {
        int old = children.IndexOf(child);
        if (old < 0)
        {
            throw new ArgumentException($"{child} is not a child of {this}", nameof(child));
        }

        // The upper limit is Count - 1 because the child is still in the list.
        index = Math.Clamp(index, 0, children.Count - 1);
        if (old == index)
        {
            return;
        }

        // The index is the final position, counted after the removal: moving A to 2 in A, B, C, D
        // gives B, C, A, D.
        children.RemoveAt(old);
        children.Insert(index, child);
        OnChildrenChanged();
    }

    /// <summary>
    /// The child with this name: direct children first, then inside groups (and inline buttons),
    /// never inside nested components.
    /// </summary>
    public UIObject? GetChild(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        // A second pass, so a direct child wins even over a match in a group that stands earlier
        // in the list. Among several matches inside groups, the first in list order is returned.
        foreach (var c in children)
        {
            if (c is Container { PartOfOwner: true } part && part.GetChild(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Null means either that there is no such child or that it is not of type T.
    /// </summary>
    public T? GetChild<T>(string name)
        where T : UIObject => GetChild(name) as T;

    public override void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        // Iterates over a copy, so the list may change while a child is being disposed.
        foreach (var c in children.ToArray())
        {
            c.Dispose();
        }

        base.Dispose();
    }

    internal override void DrawSelf(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        DrawBackground(renderer, world, alpha);
        // Read once, so that every PushClip has its PopClip even if the value changes during
        // drawing. Background and foreground are drawn outside the clip.
        bool clip = ClipsChildren;
        if (clip)
        {
            renderer.PushClip(StageBounds(world, Width, Height));
        }

        DrawChildren(renderer, world, alpha);
        if (clip)
        {
            renderer.PopClip();
        }

        DrawForeground(renderer, world, alpha);
    }

    internal virtual void DrawChildren(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
        Matrix3x2 inner = world;
        if (ChildOffset != Vector2.Zero)
        {
            // The offset is in local units, so it goes through the scale and rotation of the world
            // matrix. At scale 2 without rotation, an offset of (0, -30) moves the children up by
            // 60 on the stage.
            inner.M31 += ChildOffset.X * world.M11 + ChildOffset.Y * world.M21;
            inner.M32 += ChildOffset.X * world.M12 + ChildOffset.Y * world.M22;
        }

        // The condition covers both tests before the "?", so the modal window is looked up only
        // for the stage root and its direct children.
        var modal = IsStageRoot || Parent is { IsStageRoot: true } ? Stage.Current.ModalWindowForDraw : null;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // The veil is drawn just before the modal window, covering the siblings below it but
            // not the window or those above.
            if (modal != null && child == modal)
            {
                Stage.Current.DrawModalVeil(renderer);
            }

            child.DrawTree(renderer, inner, alpha);
        }
    }

    internal override UIObject? HitTestLocal(Vector2 local)
    {
        // The left and top edges belong to the box, the right and bottom do not: with a width of
        // 100, X = 100 is outside.
        bool inside = local.X >= 0 && local.Y >= 0 && local.X < Width && local.Y < Height;
        if (ClipsChildren && !inside)
        {
            return null;
        }

        // Undoes the shift applied in DrawChildren, so touches land where the children are seen.
        var inner = local - ChildOffset;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = children[i].HitTest(inner);
            if (hit != null)
            {
                return hit;
            }
        }

        // Without clipping, children may be hit outside the box, but the container itself only
        // inside it and only when opaque.
        return Opaque && inside ? this : null;
    }

    /// <summary>Drawn below the children.</summary>
    internal virtual void DrawBackground(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
    }

    /// <summary>Drawn above the children.</summary>
    internal virtual void DrawForeground(IRenderer renderer, in Matrix3x2 world, float alpha)
    {
    }

    /// <summary>Bring children's positions up to date before they are read (a list lays out lazily).</summary>
    internal virtual void PrepareForQuery()
    {
    }

    /// <summary>
    /// Runs after the list and the child's Parent are up to date, so overrides can read both.
    /// </summary>
    protected virtual void OnChildrenChanged()
    {
    }

    /// <summary>
    /// Relations work on the change in size, not on absolute positions, so the present distances
    /// are kept. When the width grows from 200 to 260, dw is 60: a Width child grows by 60, a Right
    /// child moves by 60 and a CenterX child by 30. Several relations on one child add up, and
    /// children without relations stay as they are.
    /// </summary>
    protected override void OnSizeChanged(float dw, float dh)
    {
        foreach (var c in children)
        {
            if (c.Relations == null)
            {
                continue;
            }

            foreach (var r in c.Relations)
            {
                switch (r)
                {
                    case Packages.RelationKind.Width:
                        c.Width += dw;
                        break;
                    case Packages.RelationKind.Height:
                        c.Height += dh;
                        break;
                    case Packages.RelationKind.Right:
                        c.X += dw;
                        break;
                    case Packages.RelationKind.Bottom:
                        c.Y += dh;
                        break;
                    case Packages.RelationKind.CenterX:
                        c.X += dw / 2;
                        break;
                    case Packages.RelationKind.CenterY:
                        c.Y += dh / 2;
                        break;
                }
            }
        }
    }
}
