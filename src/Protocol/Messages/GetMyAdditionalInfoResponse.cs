/*
 * Returns the player's own statistics with a result code, and is decoded on the client by
 * MessageRegistry.DecodeResponse from the frame's type code.
 */
using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>The own player's statistics.</summary>
[ProtoContract]
public sealed class GetMyAdditionalInfoResponse : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Statistics.</summary>
    [ProtoMember(5)]
    public UserAdditionalInfo? userAdditionalInfo;

    /// <summary>Creates an empty record.</summary>
    public GetMyAdditionalInfoResponse()
    {
        // MessageRegistry.Build reads this code to key its response table, and throws if another
        // response has it.
        msgType = GAME_获取个人信息;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetMyAdditionalInfoResponse [code={code}, userAdditionalInfo={userAdditionalInfo}, msgType={msgType}]");
}
