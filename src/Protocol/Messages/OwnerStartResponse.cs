using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to the owner's start.</summary>
[ProtoContract]
public sealed class OwnerStartResponse : Response
{
    /// <summary>Not in a room.</summary>
    public const int ERROR_不在房间中 = 0;

    /// <summary>Not the owner.</summary>
    public const int ERROR_不是房主 = 1;

    /// <summary>Not enough players.</summary>
    public const int ERROR_人数不足 = 2;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Creates an empty record.</summary>
    public OwnerStartResponse()
    {
        msgType = GAME_房主开始比赛;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"OwnerStartResponse [code={code}, msgType={msgType}]");
}
