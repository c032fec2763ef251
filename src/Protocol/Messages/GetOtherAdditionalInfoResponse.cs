/*
 * Returns the statistics asked for with GetOtherAdditionalInfoRequest; the userId is a field of
 * that request and is not repeated beside the code here.
 */
using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Another player's statistics.</summary>
[ProtoContract]
public sealed class GetOtherAdditionalInfoResponse : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Statistics.</summary>
    [ProtoMember(5)]
    public UserAdditionalInfo? userAdditionalInfo;

    /// <summary>Creates an empty record.</summary>
    public GetOtherAdditionalInfoResponse()
    {
        // The request sets the same code without a clash, because MessageRegistry keeps a separate
        // table per direction.
        msgType = GAME_获取他人信息;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetOtherAdditionalInfoResponse [code={code}, userAdditionalInfo={userAdditionalInfo}, msgType={msgType}]");
}
