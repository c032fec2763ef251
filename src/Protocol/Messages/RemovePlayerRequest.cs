using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>The room owner removes the player at a seat before the game starts.</summary>
[ProtoContract]
public sealed class RemovePlayerRequest : Request
{
    /// <summary>Seat of the player to remove (0–3 at the four-seat table, 0–1 otherwise).</summary>
    [ProtoMember(3)]
    public int deskPosition;

    /// <summary>Creates an empty record.</summary>
    public RemovePlayerRequest()
    {
        msgType = GAME_房主移除玩家;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RemovePlayerRequest [deskPosition={deskPosition}, msgType={msgType}]");
}
