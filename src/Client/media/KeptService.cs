using Engine;

namespace Client.media;

/// <summary>
/// A process-wide service living on a scene object kept across scenes: the first one created
/// becomes the current one; later ones register nothing.
/// </summary>
public abstract class KeptService<T> : Behaviour
    where T : KeptService<T>
{
    protected static T? Current { get; private set; }

    /// <summary>Take one from the count of <paramref name="key"/>, removing the entry at zero or below.</summary>
    protected static void TakeOne(Dictionary<int, int> counts, int key)
    {
        if (!counts.TryGetValue(key, out int count))
        {
            return;
        }

        if (count - 1 <= 0)
        {
            counts.Remove(key);
        }
        else
        {
            counts[key] = count - 1;
        }
    }

    protected override void OnCreated()
    {
        if (Current is { IsDestroyed: false })
        {
            return;
        }

        Current = (T)this;
        Owner.KeepAcrossScenes();
    }

    protected override void OnDestroyed()
    {
        if (Current == this)
        {
            Current = null;
        }
    }
}
