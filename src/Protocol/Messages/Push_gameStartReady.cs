using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Countdown before the start.</summary>
[ProtoContract]
public sealed class Push_gameStartReady : Response
{
    /// <summary>Countdown, ms.</summary>
    [ProtoMember(5)]
    public long timeLeft;

    /// <summary>Creates an empty record.</summary>
    public Push_gameStartReady()
    {
        msgType = GAMEPUSH_比赛开始前准备;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_gameStartReady [timeLeft={timeLeft}, msgType={msgType}]");
}
