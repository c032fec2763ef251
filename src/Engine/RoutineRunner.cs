using System.Collections;

namespace Engine;

/// <summary>Keeps the running routines and steps those that are due, once per frame.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> running = new();

    public int Count => running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed)
        {
            routine.Stop();
            return routine;
        }

        // A routine runs up to its first wait at once, as it is started.
        if (routine.Step())
        {
            running.Add(routine);
        }

        return routine;
    }

    /// <summary>Stop every routine started by <paramref name="owner"/>.</summary>
    public void StopAllOf(Behaviour owner) => StopAll(owner);

    internal void StopAll(Behaviour owner)
    {
        foreach (var routine in running)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    internal void Tick()
    {
        // Routines started during this pass wait for the next frame.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.IsRunning && !routine.Owner.IsDestroyed && routine.IsDue())
            {
                routine.Step();
            }
        }

        running.RemoveAll(r => !r.IsRunning || r.Owner.IsDestroyed);
    }

    internal void Clear() => running.Clear();
}
