using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Resumes a game after reconnecting.</summary>
[ProtoContract]
public sealed class EventReconnectRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public EventReconnectRequest()
    {
        msgType = GAME_玩家外部事件断线重连;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"EventReconnectRequest [msgType={msgType}]");
}
