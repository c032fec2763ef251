using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Asks for another player's statistics.</summary>
[ProtoContract]
public sealed class GetOtherAdditionalInfoRequest : Request
{
    /// <summary>The player.</summary>
    [ProtoMember(3)]
    public int userId;

    /// <summary>Creates an empty record.</summary>
    public GetOtherAdditionalInfoRequest()
    {
        msgType = GAME_获取他人信息;
    }

    /// <summary>Creates a record with the given values.</summary>
    public GetOtherAdditionalInfoRequest(int userId)
        : this()
    {
        this.userId = userId;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetOtherAdditionalInfoRequest [userId={userId}, msgType={msgType}]");
}
