/*
 * Adds no fields to Request; the type code alone asks to end matching.
 */
using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Stops matching.</summary>
[ProtoContract]
public sealed class StopMatchRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public StopMatchRequest()
    {
        // 1015, shared with StopMatchResponse; cooperative matching stops with 1023 instead.
        msgType = GAME_玩家停止匹配;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"StopMatchRequest [msgType={msgType}]");
}
