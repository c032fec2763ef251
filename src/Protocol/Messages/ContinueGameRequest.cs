using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Plays another round in the room.</summary>
[ProtoContract]
public sealed class ContinueGameRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public ContinueGameRequest()
    {
        msgType = GAME_继续对局;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"ContinueGameRequest [msgType={msgType}]");
}
