/*
 * Keeps the set of selected item indices and mirrors it onto the Button children. Each change
 * edits the set first and then runs ApplySelection, which sets the buttons' looks from it. A click
 * updates the set according to the selection mode, then reaches the OnClickItem listeners, who so
 * see the new selection.
 */
using UIKit.Packages;

namespace UIKit;

// Selection: the selected items, clicks on items, and the buttons' selected looks.
public partial class ListView
{
    public int SelectedIndex
    {
        get
        {
            // The set has no order, so the smallest index is searched for: {4, 2} gives 2, an
            // empty set -1.
            int best = -1;
            foreach (int i in selection)
            {
                if (best < 0 || i < best)
                {
                    best = i;
                }
            }

            return best;
        }

        set
        {
            ClearSelection();
            if (value >= 0)
            {
                AddSelection(value);
            }
        }
    }

    public IReadOnlyCollection<int> Selected => selection;

    public void AddSelection(int index, bool scrollItToView = false)
    {
        if (Selection == SelectionMode.Single)
        {
            ClearSelection();
        }

        selection.Add(index);
        ApplySelection();
        if (scrollItToView)
        {
            ScrollToView(index);
        }
    }

    public void RemoveSelection(int index)
    {
        selection.Remove(index);
        ApplySelection();
    }

    public void ClearSelection()
    {
        selection.Clear();
        ApplySelection();
    }

    internal void HandleItemClick(UIObject item, EventContext context)
    {
        int childIndex = GetChildIndex(item);
        if (childIndex < 0)
        {
            return;
        }

        int index = ChildIndexToItemIndex(childIndex);
        if (Selection == SelectionMode.Single)
        {
            selection.Clear();
            selection.Add(index);
            ApplySelection();
        }
        else if (Selection == SelectionMode.Multiple)
        {
            // Remove returns false when the index was absent, so a click toggles the item.
            if (!selection.Remove(index))
            {
                selection.Add(index);
            }

            ApplySelection();
        }

        var saved = context.Data;
        context.Data = item;
        context.Sender = this;
        OnClickItem.Call(context);
        context.Data = saved;
    }

    private void ApplySelection()
    {
        for (int i = 0; i < NumChildren; i++)
        {
            if (GetChildAt(i) is Button b)
            {
                // The set holds item indices, not child indices: in a loop of 5 items, a child
                // showing 12 maps to 2, so repeats are selected together.
                b.Selected = selection.Contains(ChildIndexToItemIndex(i));
            }
        }
    }
}
