/*
 * Holds the active scene and the behaviours that need starting, updating or notifying. SceneObject
 * reports here: top-level objects through AddRoot and RemoveRoot, behaviours through Track and
 * Untrack. Load only records a name; LoadPending later swaps the scenes, runs the builder and
 * starts what it made. Callbacks may create or destroy objects, so the loops walk copies of the
 * lists and skip behaviours destroyed meanwhile.
 */
namespace Engine;

/// <summary>
/// Scenes loaded by name. A scene is built by the function registered under its name. Loading a
/// scene happens at the end of the current frame: the old scene's objects (except those kept
/// across scenes) are destroyed first, then the new scene's objects are created and started.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    /// <summary>
    /// Top-level objects that outlive their scene; LoadPending fills this list and adds its objects
    /// to the roots of each new scene.
    /// </summary>
    private readonly List<SceneObject> keptRoots = new();
    private readonly List<Behaviour> live = new();
    private readonly List<Behaviour> toStart = new();
    private string? pending;

    public Scene? Active { get; private set; }

    public string ActiveName => Active?.Name ?? string.Empty;

    public bool IsLoadPending => pending != null;

    /// <summary>Every behaviour alive, in creation order.</summary>
    public IReadOnlyList<Behaviour> LiveBehaviours => live;

    public void Register(string name, Action<Scene> build) => builders[name] = build;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Ask for <paramref name="name"/> to be loaded at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            // An unknown name leaves an earlier valid request in place; otherwise the last name
            // asked for wins.
            Log.Error($"scene {name} is not known");
            return;
        }

        pending = name;
    }

    internal void AddRoot(SceneObject root)
    {
        // Objects can be created before any scene is loaded; they go into an unnamed one made on
        // demand.
        Active ??= new Scene(string.Empty);
        Active.Roots.Add(root);
    }

    internal void RemoveRoot(SceneObject root)
    {
        Active?.Roots.Remove(root);
        keptRoots.Remove(root);
    }

    internal void Track(Behaviour behaviour)
    {
        live.Add(behaviour);
        toStart.Add(behaviour);
    }

    internal void Untrack(Behaviour behaviour)
    {
        live.Remove(behaviour);
        toStart.Remove(behaviour);
    }

    internal void StartPending()
    {
        // A start callback may add further behaviours; looping until the list is empty starts
        // those in the same call.
        while (toStart.Count > 0)
        {
            var batch = toStart.ToArray();
            toStart.Clear();
            foreach (var behaviour in batch)
            {
                if (behaviour.IsDestroyed || behaviour.Started)
                {
                    continue;
                }

                // Set before the callback, so a start that throws is not tried again and the
                // behaviour still gets updates.
                behaviour.Started = true;
                Guard(behaviour, "start", behaviour.RunStart);
            }
        }
    }

    internal void UpdateAll()
    {
        foreach (var behaviour in live.ToArray())
        {
            // Behaviours added during this pass are not in the copy, and one that has not started
            // yet is passed over.
            if (!behaviour.IsDestroyed && behaviour.Started)
            {
                Guard(behaviour, "update", behaviour.RunUpdate);
            }
        }
    }

    internal void BroadcastFocus(bool focused)
    {
        foreach (var behaviour in live.ToArray())
        {
            // Unlike updates, focus changes also reach behaviours that have not started.
            if (!behaviour.IsDestroyed)
            {
                Guard(behaviour, "focus change", () => behaviour.RunFocusChanged(focused));
            }
        }
    }

    internal void BroadcastQuit()
    {
        foreach (var behaviour in live.ToArray())
        {
            if (!behaviour.IsDestroyed)
            {
                Guard(behaviour, "quit", behaviour.RunQuit);
            }
        }
    }

    /// <summary>Carry out a requested load. Returns true when a scene was loaded.</summary>
    internal bool LoadPending()
    {
        if (pending == null)
        {
            return false;
        }

        string name = pending;
        // Cleared before any callback runs, so a Load made while destroying or building stays
        // pending for the next call.
        pending = null;

        var old = Active;
        if (old != null)
        {
            foreach (var root in old.Roots.ToArray())
            {
                if (root.SurvivesSceneLoad)
                {
                    // An object kept through an earlier load is already listed and must not be
                    // added twice.
                    if (!keptRoots.Contains(root))
                    {
                        keptRoots.Add(root);
                    }

                    continue;
                }

                root.Destroy();
            }
        }

        var scene = new Scene(name);
        scene.Roots.AddRange(keptRoots.Where(r => !r.IsDestroyed));
        // Must precede the builder, because SceneObject.Create puts top-level objects into the
        // active scene.
        Active = scene;
        try
        {
            builders[name](scene);
        }
        catch (Exception e)
        {
            // A failed build is only logged: the scene stays active with whatever was created, and
            // the method still returns true.
            Log.Error($"scene {name} failed to build: {e}");
        }

        StartPending();
        return true;
    }

    internal void DestroyAll()
    {
        // A kept object can be in both lists, hence Distinct.
        foreach (var root in (Active?.Roots ?? new List<SceneObject>()).Concat(keptRoots).Distinct().ToArray())
        {
            root.Destroy();
        }

        keptRoots.Clear();
        live.Clear();
        toStart.Clear();
        Active = null;
        pending = null;
    }

    /// <summary>
    /// Contains an exception to one behaviour, so the calling loop goes on to the next.
    /// </summary>
    private static void Guard(Behaviour behaviour, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"{behaviour.GetType().Name} failed in {what}: {e}");
        }
    }
}
