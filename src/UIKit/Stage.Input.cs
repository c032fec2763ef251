/*
 * Turns window-pixel input from the host into events on the UI tree. PointerDown hit-tests and
 * remembers the pressed object, its button and the pointer id; PointerMove may turn that press
 * into a list drag, which cancels the click; PointerUp clears the press and then decides whether
 * it was a click. Keys and typed text go to the focused text input first. Events share one
 * context, refilled by Prepare, and Bubble carries it up the parents until a listener stops it.
 */
using System.Numerics;

namespace UIKit;

// Input: pointer, wheel, keys and text from the host, turned into hit-tested, bubbling events.
public sealed partial class Stage
{
    /// <summary>A pointer was pressed at <paramref name="screen"/> (window pixels).</summary>
    public void PointerDown(Vector2 screen, int pointerId = 0)
    {
        // Only one press is followed at a time, so a second finger is ignored until the first
        // lifts. A negative value stands for no press, so pointer ids must be 0 or more.
        if (activePointer >= 0)
        {
            return;
        }

        activePointer = pointerId;
        var design = ScreenToDesign(screen);
        pressPosition = design;
        lastPosition = design;
        clickCancelled = false;
        dragList = null;

        var ctx = Prepare(null, design, pointerId);
        // Runs before the hit test, so whatever this listener shows or hides already counts when
        // the target is chosen.
        OnTouchBegin.Call(ctx);

        var target = HitTest(design);
        pressTarget = target;
        // A pressed text input takes the focus. Any other focused object keeps it only when the
        // press lands inside it; a press elsewhere, or on nothing, clears it.
        Focus = target is TextInput ? target : (focus != null && target != null && target.IsInside(focus) ? focus : null);
        UpdateHover(target);
        pressedButton = NearestButton(target);
        pressedButton?.SetPressed(true);
        if (target != null)
        {
            Bubble(target, Prepare(target, design, pointerId), static o => o.TouchBeginListener);
        }
    }

    /// <summary>The pointer moved to <paramref name="screen"/> (window pixels), pressed or not.</summary>
    public void PointerMove(Vector2 screen, int pointerId = 0)
    {
        var design = ScreenToDesign(screen);
        // Without a press, a move only refreshes the hover; the move listeners are not called.
        if (activePointer < 0)
        {
            lastPosition = design;
            UpdateHover(HitTest(design));
            return;
        }

        if (pointerId != activePointer)
        {
            return;
        }

        // Measured from the press point, not from the previous move, so slow movement adds up.
        // With a threshold of 10, a pointer 6 across and 8 down from the press has just reached
        // it.
        if (dragList == null && !clickCancelled && Vector2.Distance(design, pressPosition) >= UIConfig.DragThreshold)
        {
            // Searches outwards from the pressed object, so an inner list that refuses this
            // direction leaves the drag to an outer one. If none accepts, the click stays possible
            // and later moves try again.
            for (var o = pressTarget; o != null; o = o.Parent)
            {
                if (o is ListView list && list.CanDrag(list.StageToLocal(design) - list.StageToLocal(pressPosition)))
                {
                    dragList = list;
                    clickCancelled = true;
                    pressedButton?.SetPressed(false);
                    list.BeginDrag();
                    // The first step covers the whole way since the press, so the content catches
                    // up with the pointer; later steps count from lastPosition.
                    list.DragBy(list.StageToLocal(design) - list.StageToLocal(pressPosition));
                    break;
                }
            }
        }
        else if (dragList != null)
        {
            dragList.DragBy(dragList.StageToLocal(design) - dragList.StageToLocal(lastPosition));
        }

        if (pressedButton != null && !clickCancelled)
        {
            pressedButton.SetHovered(HitTest(design)?.IsInside(pressedButton) == true);
        }

        // Set only after DragBy has used the old value, and before the listeners, which may read
        // PointerPosition.
        lastPosition = design;
        var ctx = Prepare(pressTarget, design, pointerId);
        OnTouchMove.Call(ctx);
        // The pressed object keeps receiving moves even when the pointer has left it.
        if (pressTarget != null)
        {
            Bubble(pressTarget, Prepare(pressTarget, design, pointerId), static o => o.TouchMoveListener);
        }
    }

    /// <summary>The pointer was released at <paramref name="screen"/> (window pixels).</summary>
    public void PointerUp(Vector2 screen, int pointerId = 0)
    {
        if (activePointer < 0 || pointerId != activePointer)
        {
            return;
        }

        var design = ScreenToDesign(screen);
        lastPosition = design;
        activePointer = -1;
        // The press is moved into locals and cleared before any listener runs, so listeners
        // already see IsPointerDown as false.
        var pressed = pressTarget;
        pressTarget = null;
        dragList?.EndDrag();
        dragList = null;
        var button = pressedButton;
        pressedButton = null;
        button?.SetPressed(false);

        if (pressed != null)
        {
            Bubble(pressed, Prepare(pressed, design, pointerId), static o => o.TouchEndListener);
        }

        OnTouchEnd.Call(Prepare(pressed, design, pointerId));
        if (!clickCancelled && pressed != null)
        {
            // Hit-tests again because the touch-end listeners may have changed the tree.
            var up = HitTest(design);
            UIObject? clicked = null;
            if (up != null)
            {
                // Finds the nearest ancestor of the pressed object that also holds the release
                // point. Pressing a button's icon and releasing on its label therefore clicks the
                // button.
                for (var o = pressed; o != null; o = o.Parent)
                {
                    if (up.IsInside(o))
                    {
                        clicked = o;
                        break;
                    }
                }
            }

            if (clicked != null && !clicked.IsDisposed)
            {
                DispatchClick(clicked, design, pointerId);
            }
        }

        // The click may have hidden or moved what was under the pointer.
        UpdateHover(HitTest(design));
    }

    /// <summary>A wheel turned by <paramref name="notches"/> (positive: away from the user, towards a list's start).</summary>
    public void Wheel(Vector2 screen, float notches)
    {
        var design = ScreenToDesign(screen);
        for (var o = HitTest(design); o != null; o = o.Parent)
        {
            if (o is ListView { Scroll: not Packages.ScrollDirection.None } list)
            {
                list.Wheel(notches);
                return;
            }
        }
    }

    /// <summary>A key was pressed: the focused text input edits with it, then it bubbles from the focus (or the top window) to the stage.</summary>
    public void KeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        // A key the input uses goes no further, neither to listeners nor to OnKeyDown.
        if (focus is TextInput input && input.HandleKey(key))
        {
            return;
        }

        var start = focus ?? TopWindow;
        var ctx = Prepare(start, lastPosition, 0);
        ctx.Key = key;
        ctx.Modifiers = modifiers;
        if (start != null)
        {
            Bubble(start, ctx, static o => o.KeyDownListener);
        }

        if (!ctx.IsPropagationStopped)
        {
            ctx.Sender = null;
            OnKeyDown.Call(ctx);
        }
    }

    /// <summary>Text was typed (one character or a pasted run): it goes into the focused text input.</summary>
    public void TextInput(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        (focus as TextInput)?.Insert(text);
        var ctx = Prepare(focus, lastPosition, 0);
        ctx.Text = text;
        OnTextInput.Call(ctx);
    }

    /// <summary>Click <paramref name="target"/> as a tap on it would (tests, keyboard shortcuts).</summary>
    public void Click(UIObject target)
    {
        // Goes straight to the click route with the target's centre as position, without touch
        // events or a hit test.
        DispatchClick(target, target.LocalToStage(new Vector2(target.Width / 2, target.Height / 2)), 0);
    }

    private static Button? NearestButton(UIObject? o)
    {
        for (; o != null; o = o.Parent)
        {
            if (o is Button b)
            {
                return b;
            }
        }

        return null;
    }

    private static void Bubble(UIObject start, EventContext ctx, Func<UIObject, EventListener?> pick)
    {
        // The parent is read after the listener returns, so a listener that moves the object
        // changes the rest of the route.
        for (var o = start; o != null; o = o.Parent)
        {
            var listener = pick(o);
            if (listener != null)
            {
                ctx.Sender = o;
                listener.Call(ctx);
                if (ctx.IsPropagationStopped)
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Walks from the target up to the root with one context. At each level the button's own action
    /// comes first, then the click listener, then the item click if the parent is a list. Only the
    /// nearest button acts, so a button nested in another does not trigger both.
    /// </summary>
    private void DispatchClick(UIObject target, Vector2 design, int pointerId)
    {
        var ctx = Prepare(target, design, pointerId);
        bool buttonHandled = false;
        for (var o = target; o != null; o = o.Parent)
        {
            // An earlier handler may have disposed this ancestor, which ends the route.
            if (o.IsDisposed)
            {
                return;
            }

            if (!buttonHandled && o is Button b)
            {
                b.HandleClick();
                buttonHandled = true;
            }

            if (o.ClickListener is { } listener)
            {
                ctx.Sender = o;
                listener.Call(ctx);
                if (ctx.IsPropagationStopped)
                {
                    return;
                }
            }

            if (o.Parent is ListView list)
            {
                list.HandleItemClick(o, ctx);
                if (ctx.IsPropagationStopped)
                {
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Refills the stage's single context, so its values last only until the next Prepare; a
    /// listener that needs them later must copy them. At a ContentScale of 0.5, design point
    /// (200,400) gives stage position (100,200), letterbox bars not included.
    /// </summary>
    private EventContext Prepare(UIObject? initiator, Vector2 design, int pointerId)
    {
        var ctx = SharedContext;
        ctx.Reset(initiator);
        ctx.Position = design;
        ctx.StagePosition = design * ContentScale;
        ctx.PointerId = pointerId;
        return ctx;
    }

    private void UpdateHover(UIObject? now)
    {
        if (now == hover)
        {
            return;
        }

        var old = hover;
        hover = now;
        var oldButton = NearestButton(old);
        var newButton = NearestButton(now);
        // Buttons are compared apart from the objects, so moving from a button's icon to its label
        // does not switch its hover off and on.
        if (oldButton != newButton)
        {
            oldButton?.SetHovered(false);
            newButton?.SetHovered(true);
        }

        if (old != null)
        {
            Bubble(old, Prepare(old, lastPosition, 0), static o => o.RollOutListener);
        }

        if (now != null)
        {
            Bubble(now, Prepare(now, lastPosition, 0), static o => o.RollOverListener);
        }
    }
}
