using UIKit.Rendering;

namespace UIKit;

/// <summary>
/// A window: a content pane shown on a root (a layer root or the stage's own root), hidden,
/// brought to front. A modal window blocks everything below it and has a veil drawn under it.
/// </summary>
public class Window : Component
{
    private Component? contentPane;

    /// <summary>The component the window shows; the window takes its size.</summary>
    public Component? ContentPane
    {
        get => contentPane;
        set
        {
            if (contentPane == value)
            {
                return;
            }

            if (contentPane != null)
            {
                RemoveChild(contentPane);
            }

            contentPane = value;
            if (value != null)
            {
                AddChild(value);
                SetSize(value.Width, value.Height);
            }
        }
    }

    /// <summary>Blocks touches to everything below and draws <see cref="UIConfig.ModalVeilColor"/> under it.</summary>
    public bool Modal { get; set; }

    /// <summary>On a root and not hidden.</summary>
    public bool IsShowing => Parent != null && Visible && !IsDisposed;

    public EventListener OnShown { get; } = new();

    public EventListener OnHidden { get; } = new();

    /// <summary>Show on the stage's own root.</summary>
    public void Show() => Show(Stage.Current.Root);

    /// <summary>Show on <paramref name="root"/>, above the windows already there.</summary>
    public void Show(Container root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (IsDisposed)
        {
            throw new ObjectDisposedException(ToString());
        }

        bool wasShowing = IsShowing;
        Visible = true;
        root.AddChild(this);
        if (!wasShowing)
        {
            var context = Stage.Current.SharedContext;
            context.Reset(this);
            context.Sender = this;
            OnShown.Call(context);
        }
    }

    /// <summary>Take the window off its root (it keeps its content for the next show).</summary>
    public void Hide()
    {
        if (Parent == null)
        {
            return;
        }

        if (Stage.Current.Focus is { } focus && focus.IsInside(this))
        {
            Stage.Current.Focus = null;
        }

        RemoveFromParent();
        var context = Stage.Current.SharedContext;
        context.Reset(this);
        context.Sender = this;
        OnHidden.Call(context);
    }

    /// <summary>Move the window above the other children of its root.</summary>
    public void BringToFront()
    {
        if (Parent != null)
        {
            Parent.SetChildIndex(this, Parent.NumChildren - 1);
        }
    }

    public override void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        Hide();
        base.Dispose();
    }
}
