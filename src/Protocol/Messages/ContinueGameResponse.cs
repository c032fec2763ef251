using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to playing another round.</summary>
[ProtoContract]
public sealed class ContinueGameResponse : Response
{
    /// <summary>Not in a room.</summary>
    public const int ERROR_不在房间中 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Creates an empty record.</summary>
    public ContinueGameResponse()
    {
        msgType = GAME_继续对局;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"ContinueGameResponse [code={code}, msgType={msgType}]");
}
