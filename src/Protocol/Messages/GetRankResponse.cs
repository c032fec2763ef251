/*
 * Returns the rank entries with a result code; the list starts empty, but its type also allows
 * null.
 */
using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>The rank list.</summary>
[ProtoContract]
public sealed class GetRankResponse : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Rank entries.</summary>
    [ProtoMember(5)]
    public List<UserRankingVO>? list_playerRank = new List<UserRankingVO>();

    /// <summary>Creates an empty record.</summary>
    public GetRankResponse()
    {
        // Set in the parameterless constructor because MessageRegistry.Build creates the record
        // through Activator and then reads its code.
        msgType = GAME_获取匹配排名;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetRankResponse [code={code}, list_playerRank={TextForm.List(list_playerRank)}, msgType={msgType}]");
}
