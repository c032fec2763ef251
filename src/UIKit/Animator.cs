using Engine;

namespace UIKit;

/// <summary>
/// Everything that moves with time (transitions, gear tweens, list scrolling), stepped by
/// <see cref="Stage.Update"/> from the engine clock.
/// </summary>
internal static class Animator
{
    private static readonly List<IAnimated> Running = new();

    public static int Count => Running.Count;

    public static void Add(IAnimated item)
    {
        if (item.IsAnimating)
        {
            return;
        }

        item.IsAnimating = true;
        if (!Running.Contains(item))
        {
            Running.Add(item);
        }
    }

    /// <summary>Stop stepping the item; it leaves the list on the next pass.</summary>
    public static void Remove(IAnimated item) => item.IsAnimating = false;

    public static void Clear()
    {
        foreach (var item in Running)
        {
            item.IsAnimating = false;
        }

        Running.Clear();
    }

    public static void Tick(long nowTicks)
    {
        // Items added during the pass are stepped in the same pass.
        for (int i = 0; i < Running.Count; i++)
        {
            var item = Running[i];
            if (item.IsAnimating)
            {
                bool keep;
                try
                {
                    keep = item.Step(nowTicks);
                }
                catch (Exception e)
                {
                    Log.Error($"UI animation failed: {e}");
                    keep = false;
                }

                if (!keep)
                {
                    item.IsAnimating = false;
                }
            }

            if (!item.IsAnimating && Running[i] == item)
            {
                Running.RemoveAt(i);
                i--;
            }
        }
    }
}
