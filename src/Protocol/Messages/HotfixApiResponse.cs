using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to a hot-fix call.</summary>
[ProtoContract]
public sealed class HotfixApiResponse : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Free text.</summary>
    [ProtoMember(5)]
    public string? responseParam;

    /// <summary>Creates an empty record.</summary>
    public HotfixApiResponse()
    {
        msgType = GAME_HOTFIX;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"HotfixApiResponse [code={code}, responseParam={responseParam}, msgType={msgType}]");
}
