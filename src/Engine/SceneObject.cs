namespace Engine;

/// <summary>An object of a scene: a name, a parent, children and behaviours.</summary>
public sealed class SceneObject
{
    private readonly List<Behaviour> behaviours = new();
    private readonly List<SceneObject> children = new();

    private SceneObject(string name, SceneObject? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    /// <summary>Kept when another scene loads.</summary>
    public bool SurvivesSceneLoad { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Create an object in the active scene, at the top level or under <paramref name="parent"/>.</summary>
    public static SceneObject Create(string name, SceneObject? parent = null)
    {
        var made = new SceneObject(name, parent);
        if (parent != null)
        {
            parent.children.Add(made);
        }
        else
        {
            EngineRuntime.Scenes.AddRoot(made);
        }

        return made;
    }

    /// <summary>Keep this object (a top-level one) alive across scene loads.</summary>
    public void KeepAcrossScenes()
    {
        var top = this;
        while (top.Parent != null)
        {
            top = top.Parent;
        }

        top.SurvivesSceneLoad = true;
    }

    public T AddBehaviour<T>()
        where T : Behaviour, new() => AddBehaviour(new T());

    /// <summary>Attach a behaviour; it is told it was created at once and starts before its first update.</summary>
    public T AddBehaviour<T>(T behaviour)
        where T : Behaviour
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"object {Name} is destroyed");
        }

        behaviour.Attach(this);
        behaviours.Add(behaviour);
        EngineRuntime.Scenes.Track(behaviour);
        behaviour.RunCreated();
        return behaviour;
    }

    /// <summary>Detach and destroy one behaviour of this object; its routines stop.</summary>
    public void RemoveBehaviour(Behaviour behaviour)
    {
        if (!behaviours.Remove(behaviour))
        {
            return;
        }

        EngineRuntime.Scenes.Untrack(behaviour);
        behaviour.IsDestroyed = true;
        EngineRuntime.Routines.StopAll(behaviour);
        behaviour.RunDestroyed();
    }

    public IEnumerable<T> GetBehaviours<T>()
        where T : class => behaviours.OfType<T>();

    public T? GetBehaviour<T>()
        where T : class => behaviours.OfType<T>().FirstOrDefault();

    public SceneObject? FindChild(string name) => children.FirstOrDefault(c => c.Name == name);

    /// <summary>Destroy this object, its children and behaviours; their routines stop.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        foreach (var child in children.ToArray())
        {
            child.Destroy();
        }

        foreach (var behaviour in behaviours.ToArray())
        {
            EngineRuntime.Scenes.Untrack(behaviour);
            behaviour.IsDestroyed = true;
            EngineRuntime.Routines.StopAll(behaviour);
            try
            {
                behaviour.RunDestroyed();
            }
            catch (Exception e)
            {
                Log.Error($"{behaviour.GetType().Name} failed while being destroyed: {e}");
            }
        }

        Parent?.children.Remove(this);
        if (Parent == null)
        {
            EngineRuntime.Scenes.RemoveRoot(this);
        }
    }
}
