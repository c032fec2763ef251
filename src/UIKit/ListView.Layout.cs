/*
 * Works out where items sit and how large the content is. EnsureLayout sends a plain list to
 * LayOutChildren, which places each shown child by its own size, while a virtual list computes
 * everything from one shared itemSize. UpdateVirtualItems binds children to the items in view
 * through childItems, whose entry c is the item shown by child c, or -1 when that child is free.
 * SetScroll calls it as well, so scrolling needs no full layout.
 */
using System.Numerics;
using UIKit.Packages;

namespace UIKit;

// Layout: where the items sit, and which items a virtual list keeps in view.
public partial class ListView
{
    /// <summary>
    /// Length of one run of the items in a looping list. The gap after the last row counts, so that
    /// runs follow each other evenly: 10 rows of 100 with a gap of 10 give 1100.
    /// </summary>
    private float CopyLength()
    {
        int cols = ColumnsFor(itemSize.X);
        int rows = (numItems + cols - 1) / cols;
        return Horizontal ? rows * (itemSize.X + ColumnGap) : rows * (itemSize.Y + LineGap);
    }

    private int ColumnsFor(float itemWidth)
    {
        if (Layout != ListLayout.Grid)
        {
            return 1;
        }

        if (Columns > 0)
        {
            return Columns;
        }

        // One gap is added because n columns need only n - 1 gaps: 320 of room with items of 100
        // and a gap of 10 gives 330 / 110 = 3 columns.
        float room = Width - Padding.Left - Padding.Right + ColumnGap;
        return Math.Max(1, (int)Math.Floor(room / Math.Max(1, itemWidth + ColumnGap)));
    }

    private void EnsureLayout()
    {
        if (isVirtual)
        {
            if (layoutDirty)
            {
                // Cleared before the work because SetScroll below raises OnScroll, and a handler
                // calling ScrollToView comes back into this method.
                layoutDirty = false;
                MeasureTemplate();
                int count = VirtualCount;
                int cols = ColumnsFor(itemSize.X);
                int rows = (count + cols - 1) / cols;
                if (Layout == ListLayout.Row)
                {
                    content = new Vector2(Padding.Left + Padding.Right + count * itemSize.X + Math.Max(0, count - 1) * ColumnGap, Padding.Top + Padding.Bottom + itemSize.Y);
                }
                else
                {
                    float w = cols * itemSize.X + Math.Max(0, cols - 1) * ColumnGap;
                    content = new Vector2(Padding.Left + Padding.Right + w, Padding.Top + Padding.Bottom + rows * itemSize.Y + Math.Max(0, rows - 1) * LineGap);
                }

                // A looping list starts one run in, so there are items to show when it is scrolled
                // backwards. NaN equals no number, so SetScroll cannot take its early return.
                if (loop && numItems > 0 && scroll < CopyLength())
                {
                    scroll = float.NaN;
                    SetScroll(CopyLength());
                }

                UpdateVirtualItems();
            }

            return;
        }

        // A sum over the shown children's sizes and indexes, which notices a resized or hidden
        // child without the dirty flag. A first child of 100 by 50 adds 310 + 365 + 0 = 675.
        float signature = 0;
        for (int i = 0; i < NumChildren; i++)
        {
            var c = GetChildAt(i);
            signature += c.IsShown ? (c.Width * 3.1f) + (c.Height * 7.3f) + i : 0;
        }

        if (!layoutDirty && signature == layoutSignature)
        {
            return;
        }

        layoutDirty = false;
        layoutSignature = signature;
        LayOutChildren();
    }

    private void MeasureTemplate()
    {
        // Measured only while itemSize is still zero. The sample goes back to the pool, ready to
        // become a real item.
        if (itemSize != Vector2.Zero || DefaultItem == null)
        {
            return;
        }

        var sample = GetFromPool(DefaultItem);
        itemSize = sample.Size;
        ReturnToPool(sample);
    }

    private void LayOutChildren()
    {
        float x = Padding.Left;
        float y = Padding.Top;
        float maxW = 0;
        float maxH = 0;
        float inner = Width - Padding.Left - Padding.Right;
        int cols = 1;
        if (Layout == ListLayout.Grid)
        {
            // The first shown child's width decides the number of columns for the whole grid.
            float first = 0;
            for (int i = 0; i < NumChildren; i++)
            {
                if (GetChildAt(i).IsShown)
                {
                    first = GetChildAt(i).Width;
                    break;
                }
            }

            cols = ColumnsFor(first);
        }

        int col = 0;
        float rowH = 0;
        for (int i = 0; i < NumChildren; i++)
        {
            var c = GetChildAt(i);
            if (!c.IsShown)
            {
                continue;
            }

            switch (Layout)
            {
                case ListLayout.Column:
                    c.SetXY(Padding.Left + AlignOffset(inner, c.Width), y);
                    y += c.Height + LineGap;
                    maxW = Math.Max(maxW, c.Width);
                    break;
                case ListLayout.Row:
                    c.SetXY(x, Padding.Top);
                    x += c.Width + ColumnGap;
                    maxH = Math.Max(maxH, c.Height);
                    break;
                default:
                    // Wraps just before placing a child, not after filling a row, so y stays at
                    // the last row's top and the content height can add rowH once.
                    if (col == cols)
                    {
                        col = 0;
                        y += rowH + LineGap;
                        rowH = 0;
                    }

                    // Uses the width of a full row even when the last one is short, so its items
                    // stay under the columns above.
                    float rowWidth = cols * c.Width + (cols - 1) * ColumnGap;
                    c.SetXY(Padding.Left + AlignOffset(inner, rowWidth) + col * (c.Width + ColumnGap), y);
                    rowH = Math.Max(rowH, c.Height);
                    maxW = Math.Max(maxW, rowWidth);
                    col++;
                    break;
            }
        }

        // Columns and rows have added a gap after the last item, which is taken off here. With a
        // top padding of 10 and two items of 50 with a gap of 5, y ends at 120 and the items at
        // 115. The Max covers a list with nothing shown.
        content = Layout switch
        {
            ListLayout.Column => new Vector2(Padding.Left + maxW + Padding.Right, Math.Max(Padding.Top, y - LineGap) + Padding.Bottom),
            ListLayout.Row => new Vector2(Math.Max(Padding.Left, x - ColumnGap) + Padding.Right, Padding.Top + maxH + Padding.Bottom),
            _ => new Vector2(Padding.Left + maxW + Padding.Right, y + rowH + Padding.Bottom),
        };
    }

    /// <summary>
    /// Never negative, so an item wider than the room starts at the left padding.
    /// </summary>
    private float AlignOffset(float room, float width) => Align switch
    {
        TextAlign.Center => Math.Max(0, (room - width) / 2),
        TextAlign.Right => Math.Max(0, room - width),
        _ => 0,
    };

    /// <summary>
    /// Must agree with the content size in EnsureLayout and the step in UpdateVirtualItems. In a
    /// grid of 3 columns, item 7 sits in row 2, column 1, both counted from 0.
    /// </summary>
    private Vector2 VirtualItemPosition(int i)
    {
        int cols = ColumnsFor(itemSize.X);
        float inner = Width - Padding.Left - Padding.Right;
        switch (Layout)
        {
            case ListLayout.Row:
                return new Vector2(Padding.Left + i * (itemSize.X + ColumnGap), Padding.Top);
            case ListLayout.Column:
                return new Vector2(Padding.Left + AlignOffset(inner, itemSize.X), Padding.Top + i * (itemSize.Y + LineGap));
            default:
                int r = i / cols;
                int c = i % cols;
                float rowWidth = cols * itemSize.X + (cols - 1) * ColumnGap;
                return new Vector2(Padding.Left + AlignOffset(inner, rowWidth) + c * (itemSize.X + ColumnGap), Padding.Top + r * (itemSize.Y + LineGap));
        }
    }

    private void UpdateVirtualItems()
    {
        int count = VirtualCount;
        int cols = ColumnsFor(itemSize.X);
        float step = Horizontal ? itemSize.X + ColumnGap : itemSize.Y + LineGap;
        float startPad = Horizontal ? Padding.Left : Padding.Top;
        // This empty range stands when there are no items or no step; each child is then freed and
        // returned to the pool.
        int first = 0;
        int last = -1;
        if (count > 0 && step > 0)
        {
            // With one column, a step of 110, no padding, scroll 250 and a view of 400, the lines
            // are 2 to 5, so items 2 to 5 are kept.
            float visibleStart = Math.Max(0, scroll - startPad);
            float visibleEnd = Math.Max(0, scroll + ViewLength - startPad);
            int firstLine = (int)Math.Floor(visibleStart / step);
            int lastLine = (int)Math.Floor(visibleEnd / step);
            first = Math.Min(count, firstLine * cols);
            last = Math.Min(count - 1, ((lastLine + 1) * cols) - 1);
        }

        // Free the children whose items left the view.
        slots.Clear();
        for (int i = first; i <= last; i++)
        {
            slots.Add(-1);
        }

        for (int c = 0; c < childItems.Count; c++)
        {
            int item = childItems[c];
            // A child whose item is still in range keeps it and is not rendered again. A second
            // child claiming the same item is freed.
            if (item >= first && item <= last && slots[item - first] < 0)
            {
                slots[item - first] = c;
            }
            else
            {
                childItems[c] = -1;
            }
        }

        int free = 0;
        for (int i = first; i <= last; i++)
        {
            int slot = slots[i - first];
            UIObject child;
            if (slot >= 0)
            {
                child = GetChildAt(slot);
            }
            else
            {
                while (free < childItems.Count && childItems[free] >= 0)
                {
                    free++;
                }

                if (free < childItems.Count)
                {
                    slot = free;
                    child = GetChildAt(slot);
                }
                else
                {
                    // The child and its childItems entry are added together, because both lists
                    // must share the same indexes.
                    child = GetFromPool(DefaultItem!);
                    AddChild(child);
                    childItems.Add(-1);
                    slot = childItems.Count - 1;
                }

                childItems[slot] = i;
                child.Visible = true;
                child.SetXY(VirtualItemPosition(i).X, VirtualItemPosition(i).Y);
                // In a looping list i runs over the repeated runs, so the renderer gets the real
                // index: 12 of 10 items becomes 2.
                RenderItem(loop && numItems > 0 ? i % numItems : i, child);
                continue;
            }

            // Kept children are placed again too, since a new width or column count may have moved
            // them.
            child.SetXY(VirtualItemPosition(i).X, VirtualItemPosition(i).Y);
        }

        // Children left without an item go back to the pool.
        for (int c = childItems.Count - 1; c >= 0; c--)
        {
            if (childItems[c] < 0)
            {
                // Going from the end keeps the indexes still to be visited valid while both lists
                // shrink.
                childItems.RemoveAt(c);
                ReturnToPool(GetChildAt(c));
            }
        }
    }
}
