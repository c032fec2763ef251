using FuzzTargets;

namespace Protocol.Tests;

/// <summary>
/// The fuzz targets of tools/fuzz, driven by a fixed-seed mutation pass (the same inputs on every
/// run), and the inputs the fuzzers found, kept as regressions.
/// </summary>
public sealed class FuzzPassTests
{
    private const int InputsPerTarget = 100_000;

    public static TheoryData<string> Targets() => [.. TargetNames.All];

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_fixed_seed_pass_of_mutated_inputs_finds_no_fault(string target)
    {
        var fault = RandomPass.Run(TargetNames.Of(target), Seeds.Of(target), InputsPerTarget, seed: 20261224);

        Assert.True(fault is null, fault is { } f ? $"{target} faulted on {Convert.ToHexString(f.Input)}: {f.Fault}" : "");
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Every_seed_passes_its_target(string target)
    {
        WireTarget run = TargetNames.Of(target);
        foreach (byte[] seed in Seeds.Of(target))
        {
            run(seed);
        }
    }

    // Bodies whose length prefixes run past the body (found by the mutation pass): protobuf-net
    // throws InvalidOperationException for them; a decoder refuses every bad body the same way.
    [Fact]
    public void A_request_whose_nested_string_claims_a_gigabyte_is_refused_as_invalid_data()
    {
        byte[] body = Convert.FromHexString("1A09082512ECAFDFFC03AE4A8DEA531A586E057332E6");

        var e = Assert.Throws<InvalidDataException>(() => MessageRegistry.DecodeRequest(new ClientReconnectRequest().msgType, body));
        Assert.Contains(nameof(ClientReconnectRequest), e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_response_with_a_negative_length_is_refused_as_invalid_data()
    {
        byte[] body = Convert.FromHexString("20252AFFFFFFFF0F057332E695B0");

        Assert.Throws<InvalidDataException>(() => MessageRegistry.DecodeResponse(new HotfixApiResponse().msgType, body));
    }
}
