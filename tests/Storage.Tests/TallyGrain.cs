/*
 * Keeps one running total in Orleans storage, with calls to change, read and clear it and to drop
 * the activation.
 */
namespace Storage.Tests;

/// <summary>Adds to its stored total and writes it at each change.</summary>
public sealed class TallyGrain([PersistentState("tally", OrleansProvidersTests.Storage)] IPersistentState<TallyState> state) : Grain, ITallyGrain
{
    public async Task<int> Add(int amount)
    {
        state.State.Total += amount;
        await state.WriteStateAsync();
        return state.State.Total;
    }

    public Task<int> Read() => Task.FromResult(state.State.Total);

    public Task Clear() => state.ClearStateAsync();

    public Task Leave()
    {
        // Deactivation waits for the running call to finish; a later call activates the grain
        // again with the stored state.
        DeactivateOnIdle();
        return Task.CompletedTask;
    }
}
