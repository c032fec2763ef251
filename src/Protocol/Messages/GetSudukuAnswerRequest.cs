using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Asks for the solution of the current board.</summary>
[ProtoContract]
public sealed class GetSudukuAnswerRequest : Request
{
    /// <summary>Creates an empty record.</summary>
    public GetSudukuAnswerRequest()
    {
        msgType = GAME_获取当前对局答案;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetSudukuAnswerRequest [msgType={msgType}]");
}
