using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>The solution of the current board.</summary>
[ProtoContract]
public sealed class GetSudukuAnswerResponse : Response
{
    /// <summary>Not in a room.</summary>
    public const int ERROR_不在房间中 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Solution board.</summary>
    [ProtoMember(5)]
    public string? sudukuAnswer;

    /// <summary>Creates an empty record.</summary>
    public GetSudukuAnswerResponse()
    {
        msgType = GAME_获取当前对局答案;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetSudukuAnswerResponse [code={code}, sudukuAnswer={sudukuAnswer}, msgType={msgType}]");
}
