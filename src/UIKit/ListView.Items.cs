/*
 * Creates, recycles and fills the list's items. GetFromPool and ReturnToPool keep one stack of
 * spare items per template, and RenderItem passes an item to ItemRenderer. SetNumItems ties them
 * together: a plain list gets one child per item, while a virtual list stores the count and lets
 * EnsureLayout bind children to the items in view.
 */
using Engine;

namespace UIKit;

// Items: the template pool, creating and removing items, and rendering them.
public partial class ListView
{
    public UIObject AddItemFromPool(string? url = null)
    {
        var item = GetFromPool(url ?? DefaultItem ?? throw new InvalidOperationException($"{this} has no default item"));
        AddChild(item);
        return item;
    }

    /// <summary>An item of the template <paramref name="url"/>: a pooled one or a new one.</summary>
    public UIObject GetFromPool(string url)
    {
        if (pool.TryGetValue(url, out var stack) && stack.Count > 0)
        {
            var reused = stack.Pop();
            // Only visibility is restored here. Whatever else the last use left on the item stays
            // until the renderer sets it.
            reused.Visible = true;
            return reused;
        }

        return ObjectFactory.CreateObject(url) ?? throw new InvalidOperationException($"{this}: no item {url} in the loaded packages");
    }

    public void ReturnToPool(UIObject item)
    {
        item.RemoveFromParent();
        string? url = (item as Component)?.ItemUrl;
        // Without a template url there is no stack to file the item under, so it is disposed of.
        if (url == null)
        {
            item.Dispose();
            return;
        }

        if (!pool.TryGetValue(url, out var stack))
        {
            stack = new Stack<UIObject>();
            pool[url] = stack;
        }

        stack.Push(item);
    }

    public void RemoveChildToPoolAt(int index) => ReturnToPool(GetChildAt(index));

    public void RemoveChildrenToPool()
    {
        while (NumChildren > 0)
        {
            RemoveChildToPoolAt(NumChildren - 1);
        }

        childItems.Clear();
    }

    private void SetNumItems(int count)
    {
        count = Math.Max(0, count);
        if (isVirtual)
        {
            numItems = count;
            // Works on a copy because the loop removes from the selection.
            foreach (int i in selection.ToArray())
            {
                if (i >= count)
                {
                    selection.Remove(i);
                }
            }

            // Marking each child as free makes the next layout bind and render it again, even when
            // the count is unchanged.
            for (int i = 0; i < childItems.Count; i++)
            {
                childItems[i] = -1;
            }

            layoutDirty = true;
            EnsureLayout();

            // A shorter list scrolled past its new end moves back (offset and items in view with it).
            if (scroll > MaxScroll)
            {
                SetScroll(MaxScroll);
            }

            return;
        }

        while (NumChildren > count)
        {
            RemoveChildToPoolAt(NumChildren - 1);
        }

        while (NumChildren < count)
        {
            // NumChildren is the index of the item about to be added. A null from the provider
            // falls back to DefaultItem.
            AddItemFromPool(ItemProvider?.Invoke(NumChildren) ?? DefaultItem);
        }

        // Kept items are rendered too, so setting the same count refreshes the list.
        for (int i = 0; i < count; i++)
        {
            RenderItem(i, GetChildAt(i));
        }

        layoutDirty = true;
        EnsureLayout();
        if (scroll > MaxScroll)
        {
            SetScroll(MaxScroll);
        }
    }

    private void RenderItem(int index, UIObject item)
    {
        if (item is Button b)
        {
            // Selection is held by index, so a recycled button must take the state of its new
            // item. This runs before the renderer, which may change it.
            b.Selected = selection.Contains(index);
        }

        if (ItemRenderer == null)
        {
            return;
        }

        try
        {
            ItemRenderer(index, item);
        }
        catch (Exception e)
        {
            Log.Error($"{this}: item renderer failed for item {index}: {e}");
        }
    }
}
