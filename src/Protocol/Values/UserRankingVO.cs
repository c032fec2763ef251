using System.Globalization;
using System.Text.Json.Serialization;
using ProtoBuf;

namespace Protocol;

/// <summary>One entry of the rank list.</summary>
[ProtoContract]
public sealed class UserRankingVO
{
    /// <summary>User id.</summary>
    [ProtoMember(1)]
    public int userId;

    /// <summary>Display name.</summary>
    [ProtoMember(2)]
    public string? name;

    /// <summary>Address of the avatar picture.</summary>
    [ProtoMember(3)]
    public string? iconUrl;

    /// <summary>Experience points.</summary>
    [ProtoMember(4)]
    public int exp;

    /// <summary>Level (title).</summary>
    [ProtoMember(5)]
    public int playerLevel;

    /// <summary>The downloaded avatar picture; local only, never on the wire.</summary>
    [JsonIgnore]
    public object? HeadImgIcon;

    /// <summary>Creates an empty entry.</summary>
    public UserRankingVO()
    {
    }

    /// <inheritdoc />
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"UserRankingVO [userId={userId}, name={name}, iconUrl={iconUrl}, exp={exp}, playerLevel={playerLevel}]");
}
