using Engine;
using UIKit.Packages;

namespace UIKit;

/// <summary>
/// A component: named children, controllers and transitions, usually built from a component
/// item of a package. Classes generated from package files derive from it and bind their
/// members in <see cref="ConstructFromDescription"/>.
/// </summary>
public class Component : Container
{
    private readonly List<Controller> controllers = new();
    private readonly List<Transition> transitions = new();

    /// <summary>The item this component was built from, or null for one made in code.</summary>
    public ComponentData? Description { get; private set; }

    /// <summary>The item's URL ("ui://" + prefix + id), or null.</summary>
    public string? ItemUrl => Description?.Url;

    public IReadOnlyList<Controller> Controllers => controllers;

    /// <summary>The text of the child named "title" (a text field or a button), when there is one.</summary>
    public override string Text
    {
        get => GetChild("title") is { } t && t != this ? t.Text : string.Empty;
        set
        {
            if (GetChild("title") is { } t && t != this)
            {
                t.Text = value;
            }
        }
    }

    /// <summary>The picture of the child named "icon" (a loader, an image or a button), when there is one.</summary>
    public override string? Icon
    {
        get => GetChild("icon") is { } i && i != this ? i.Icon : null;
        set
        {
            if (GetChild("icon") is { } i && i != this)
            {
                i.Icon = value;
            }
        }
    }

    public IReadOnlyList<Transition> Transitions => transitions;

    public Controller? GetController(string name)
    {
        foreach (var c in controllers)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    public Controller GetControllerAt(int index) => controllers[index];

    public void AddController(Controller controller)
    {
        controller.Parent = this;
        controllers.Add(controller);
    }

    public Transition? GetTransition(string name)
    {
        foreach (var t in transitions)
        {
            if (t.Name == name)
            {
                return t;
            }
        }

        return null;
    }

    public Transition GetTransitionAt(int index) => transitions[index];

    public void AddTransition(Transition transition) => transitions.Add(transition);

    public override void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        foreach (var t in transitions)
        {
            t.Stop(setToComplete: false);
        }

        base.Dispose();
    }

    /// <summary>Build this component from its item (called once, by the object factory).</summary>
    internal void Construct(ComponentData item)
    {
        if (Description != null)
        {
            throw new InvalidOperationException($"{this} is already built from {Description.Name}");
        }

        Description = item;
        ConstructFromDescription(item);
        foreach (var t in transitions)
        {
            if (t.Data?.AutoPlay == true)
            {
                t.Play();
            }
        }
    }

    /// <summary>
    /// Build size, controllers, children, looks and transitions from the item. A generated class
    /// overrides this: it runs the base step first, then binds its members by name.
    /// </summary>
    protected virtual void ConstructFromDescription(ComponentData item)
    {
        ComponentBuilder.Build(this, item);
    }

    /// <summary>The child with this name, which must exist and be of type T (used by generated classes).</summary>
    protected T Bind<T>(string name)
        where T : UIObject
    {
        var child = GetChild(name);
        if (child is T typed)
        {
            return typed;
        }

        string found = child == null ? "nothing" : child.GetType().Name;
        throw new InvalidOperationException($"{GetType().Name}: child '{name}' should be {typeof(T).Name} but is {found} (is the package's binder run before the component is created?)");
    }

    /// <summary>The controller with this name, which must exist (used by generated classes).</summary>
    protected Controller BindController(string name) =>
        GetController(name) ?? throw new InvalidOperationException($"{GetType().Name}: no controller '{name}'");

    /// <summary>The transition with this name, which must exist (used by generated classes).</summary>
    protected Transition BindTransition(string name) =>
        GetTransition(name) ?? throw new InvalidOperationException($"{GetType().Name}: no transition '{name}'");

    internal void LogMissing(string what) => Log.Warning($"{this}: {what}");
}
