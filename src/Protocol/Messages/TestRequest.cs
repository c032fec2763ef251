/*
 * Carries one nullable text as a test message, whose counterpart is TestResponse.
 */
using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Test request.</summary>
[ProtoContract]
public sealed class TestRequest : Request
{
    /// <summary>Free text.</summary>
    [ProtoMember(3)]
    public string? testText;

    /// <summary>Creates an empty record.</summary>
    public TestRequest()
    {
        // TestResponse also sets -1000, so the code alone does not tell request from answer.
        msgType = TEST;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"TestRequest [testText={testText}, msgType={msgType}]");
}
