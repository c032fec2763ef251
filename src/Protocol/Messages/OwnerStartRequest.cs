using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>The room owner starts the game.</summary>
[ProtoContract]
public sealed class OwnerStartRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public OwnerStartRequest()
    {
        msgType = GAME_房主开始比赛;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"OwnerStartRequest [msgType={msgType}]");
}
