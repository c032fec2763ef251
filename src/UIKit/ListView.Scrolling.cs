/*
 * Moves the list along its scroll axis. A drag runs through BeginDrag, DragBy and EndDrag, and
 * Step then carries on frame by frame: a held drag comes first, then a scroll target, then the
 * glide, then the spring back from beyond an end. SetScroll stores the new offset, refreshes a
 * virtual list's items and raises OnScroll.
 */
using System.Numerics;
using Engine;
using UIKit.Packages;

namespace UIKit;

// Scrolling: scrolling to a place or an item, dragging, the wheel, and the glide and spring back.
public partial class ListView
{
    /// <summary>Scroll smoothly (or at once) to <paramref name="position"/>.</summary>
    public void ScrollTo(float position, bool animate = false)
    {
        float clamped = Math.Clamp(position, 0, MaxScroll);
        if (!animate)
        {
            ScrollPosition = clamped;
            return;
        }

        // Step serves the target first, so a leftover glide would start again once the target was
        // reached.
        velocity = 0;
        target = clamped;
        StartAnimating();
    }

    /// <summary>Scroll the least needed for item <paramref name="index"/> to be fully in view.</summary>
    public void ScrollToView(int index, bool animate = false)
    {
        EnsureLayout();
        if (index < 0 || index >= NumItems)
        {
            return;
        }

        Vector2 pos;
        Vector2 size;
        if (isVirtual)
        {
            pos = VirtualItemPosition(index);
            size = itemSize;
        }
        else
        {
            var c = GetChildAt(index);
            pos = c.Position;
            size = c.Size;
        }

        float start = Horizontal ? pos.X : pos.Y;
        float length = Horizontal ? size.X : size.Y;
        float goal = scroll;
        if (start < scroll)
        {
            goal = start;
        }
        else if (start + length > scroll + ViewLength)
        {
            // Lines the item's end up with the view's end: in a view of 400, an item from 380 to
            // 480 gives 80.
            goal = start + length - ViewLength;
        }

        ScrollTo(goal, animate);
    }

    /// <summary>Lay the items out again on the next frame (after code changed item sizes).</summary>
    public void SetBoundsChangedFlag() => layoutDirty = true;

    bool IAnimated.Step(long nowTicks)
    {
        double dt = Math.Max(0, (nowTicks - lastStepTicks) / (double)Clock.TicksPerSecond);
        lastStepTicks = nowTicks;
        if (dt <= 0)
        {
            return true;
        }

        // The pointer sets the offset during a drag; returning true keeps the list registered for
        // what follows.
        if (dragging)
        {
            return true;
        }

        float max = MaxScroll;
        if (target is { } goal)
        {
            // Covers a share of the remaining way that depends on elapsed time, not on frame
            // count: about 21% in 1/60 s. It would never quite arrive, hence the snap within half
            // a pixel.
            float next = scroll + (goal - scroll) * (1 - (float)Math.Exp(-dt * 14));
            if (Math.Abs(goal - next) < 0.5f)
            {
                next = goal;
                target = null;
            }

            SetScroll(next);
            return target != null;
        }

        if (velocity != 0)
        {
            float next = scroll + velocity * (float)dt;
            velocity *= (float)Math.Exp(-dt * 4);
            // The glide ends when slow or past an end. Returning true gives the next step the
            // chance to spring back.
            if (Math.Abs(velocity) < 15 || next < 0 || next > max)
            {
                velocity = 0;
            }

            SetScroll(Bounce ? next : Math.Clamp(next, 0, max));
            return true;
        }

        if (scroll < 0 || scroll > max)
        {
            float edge = scroll < 0 ? 0 : max;
            float next = scroll + (edge - scroll) * (1 - (float)Math.Exp(-dt * 12));
            if (Math.Abs(edge - next) < 0.5f)
            {
                next = edge;
            }

            SetScroll(next);
            return next != edge;
        }

        return false;
    }

    internal bool CanDrag(Vector2 localDelta)
    {
        if (Scroll == ScrollDirection.None)
        {
            return false;
        }

        float along = Horizontal ? Math.Abs(localDelta.X) : Math.Abs(localDelta.Y);
        float across = Horizontal ? Math.Abs(localDelta.Y) : Math.Abs(localDelta.X);
        // An equal move along and across counts as along. A list with nothing to scroll can still
        // be dragged if it bounces.
        return along >= across && (MaxScroll > 0 || Bounce);
    }

    internal void BeginDrag()
    {
        dragging = true;
        target = null;
        velocity = 0;
        dragVelocitySample = 0;
        lastSampleTime = Clock.Time;
        lastStepTicks = Clock.Ticks;
        StartAnimating();
    }

    internal void DragBy(Vector2 localDelta)
    {
        float d = -(Horizontal ? localDelta.X : localDelta.Y);
        float max = MaxScroll;
        bool outside = scroll < 0 || scroll > max;
        if (outside || (scroll + d < 0) || (scroll + d > max))
        {
            // Beyond an end the list follows at 45% of the pointer's movement, so 100 pixels move
            // it 45.
            d *= Bounce ? 0.45f : 0;
        }

        float next = scroll + d;
        if (!Bounce)
        {
            next = Math.Clamp(next, 0, max);
        }

        double now = Clock.Time;
        double dt = now - lastSampleTime;
        if (dt > 0)
        {
            dragVelocitySample = (float)(d / dt);
            lastSampleTime = now;
        }
        else
        {
            // No time has passed since the last sample, so the speed is raised as if this move had
            // taken 1/30 s.
            dragVelocitySample += d * 30;
        }

        SetScroll(next);
    }

    internal void EndDrag()
    {
        dragging = false;
        // Tested before the spring back reduces the pull. Reset clears Sender, so it is set
        // afterwards.
        if (scroll < -UIConfig.PullThreshold)
        {
            var context = Stage.Current.SharedContext;
            context.Reset(this);
            context.Sender = this;
            OnPullDownRelease.Call(context);
        }

        // Beyond an end the speed is zero, which lets Step go straight to the spring back.
        velocity = scroll >= 0 && scroll <= MaxScroll ? Math.Clamp(dragVelocitySample, -6000, 6000) : 0;
        lastStepTicks = Clock.Ticks;
        StartAnimating();
    }

    internal void Wheel(float notches)
    {
        // Counts from the pending target, so quick notches add up instead of restarting from the
        // present offset.
        float goal = (target ?? scroll) - notches * UIConfig.WheelStep;
        ScrollTo(goal, animate: true);
    }

    private void SetScroll(float value)
    {
        if (loop && numItems > 0 && !float.IsNaN(value))
        {
            float copy = CopyLength();
            if (copy > 0)
            {
                // Shifting by whole runs shows the same items, so the jump is not seen. A run of
                // zero length would never end these loops.
                while (value < copy)
                {
                    value += copy;
                }

                while (value > copy * (LoopCopies - 2))
                {
                    value -= copy;
                }
            }
        }

        if (value == scroll)
        {
            return;
        }

        scroll = value;
        ChildOffset = Horizontal ? new Vector2(-scroll, 0) : new Vector2(0, -scroll);
        // Items are refreshed before OnScroll, so handlers find the children matching the new
        // offset.
        if (isVirtual)
        {
            UpdateVirtualItems();
        }

        var context = Stage.Current.SharedContext;
        context.Reset(this);
        context.Sender = this;
        OnScroll.Call(context);
    }

    private void StartAnimating()
    {
        // Restarts the clock so that the time spent at rest does not count as one huge first step.
        lastStepTicks = Clock.Ticks;
        Animator.Add(this);
    }
}
