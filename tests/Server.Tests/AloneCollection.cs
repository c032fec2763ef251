namespace Server.Tests;

/// <summary>
/// Tests that need the machine to themselves: thousands of sockets against the process's open-file
/// limit, clients that stop reading while sockets fill, or timings that other tests' load would
/// blur. xunit runs them after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}
