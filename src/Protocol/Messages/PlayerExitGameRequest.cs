using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Leaves the game or room.</summary>
[ProtoContract]
public sealed class PlayerExitGameRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public PlayerExitGameRequest()
    {
        msgType = GAME_玩家退出比赛;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"PlayerExitGameRequest [msgType={msgType}]");
}
