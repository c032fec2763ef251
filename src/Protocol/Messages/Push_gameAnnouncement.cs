using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>An announcement to show.</summary>
[ProtoContract]
public sealed class Push_gameAnnouncement : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Announcement text.</summary>
    [ProtoMember(5)]
    public string? textAnnouncement;

    /// <summary>Creates an empty record.</summary>
    public Push_gameAnnouncement()
    {
        msgType = PUSHUSER_游戏中公告;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_gameAnnouncement [code={code}, textAnnouncement={textAnnouncement}, msgType={msgType}]");
}
