using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. The runtime tells it when it is created, when it
/// starts (before its first update), every frame, on focus changes, on quit and when it is
/// destroyed. Routines started from it belong to it and end with it.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? owner;

    public SceneObject Owner => owner ?? throw new InvalidOperationException("behaviour is not attached");

    public bool IsDestroyed { get; internal set; }

    internal bool Started { get; set; }

    internal void Attach(SceneObject target) => owner = target;

    internal void RunCreated() => OnCreated();

    internal void RunStart() => OnStart();

    internal void RunUpdate() => OnUpdate();

    internal void RunFocusChanged(bool focused) => OnFocusChanged(focused);

    internal void RunQuit() => OnQuit();

    internal void RunDestroyed() => OnDestroyed();

    public Routine StartRoutine(IEnumerator body) => EngineRuntime.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Run once, when the behaviour is added to its object.</summary>
    protected virtual void OnCreated()
    {
    }

    /// <summary>Run once, before the first update after creation.</summary>
    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnFocusChanged(bool focused)
    {
    }

    protected virtual void OnQuit()
    {
    }

    protected virtual void OnDestroyed()
    {
    }
}
