/*
 * Runs one long mutation pass against a target that owns a fresh temp directory, and prints the
 * faulting input as hex so it can be replayed. Dispose releases the target first, because its open
 * files could otherwise keep the directory from being deleted.
 */
using FuzzTargets;
using ServerFuzzTargets;

namespace Server.Tests;

/// <summary>The login server's dispatch fuzz target (tools/fuzz), driven by a fixed-seed mutation pass.</summary>
public sealed class LoginDispatchFuzzTests : IDisposable
{
    private readonly LoginDispatchTarget target = new(Path.Combine(Path.GetTempPath(), "sudoku-server-tests", Guid.NewGuid().ToString("N")));

    public void Dispose()
    {
        target.Dispose();
        try
        {
            Directory.Delete(target.Directory, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_fixed_seed_pass_of_mutated_requests_is_answered_without_a_fault()
    {
        var fault = RandomPass.Run(target.Run, LoginDispatchTarget.Seeds(), 100_000, seed: 20261224);

        Assert.True(fault is null, fault is { } f ? $"faulted on {Convert.ToHexString(f.Input)}: {f.Fault}" : "");
    }
}
