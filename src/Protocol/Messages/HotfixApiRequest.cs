/*
 * Carries one free-text parameter for a hot-fix call as a protobuf message; the text may be null,
 * since nothing here checks it.
 */
using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Hot-fix call.</summary>
[ProtoContract]
public sealed class HotfixApiRequest : Request
{
    /// <summary>Free text.</summary>
    [ProtoMember(3)]
    public string? requestParam;

    /// <summary>Creates an empty record.</summary>
    public HotfixApiRequest()
    {
        // HotfixApiResponse sets the same code, so change both together.
        msgType = GAME_HOTFIX;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"HotfixApiRequest [requestParam={requestParam}, msgType={msgType}]");
}
