/*
 * Adds no fields to Request, so the type code alone expresses the wish to leave cooperative
 * matching.
 */
using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Stops cooperative matching.</summary>
[ProtoContract]
public sealed class StopCoopMatchRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public StopCoopMatchRequest()
    {
        // 1023, also set by StopCoopMatchResponse.
        msgType = GAME_玩家停止匹配合作;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"StopCoopMatchRequest [msgType={msgType}]");
}
