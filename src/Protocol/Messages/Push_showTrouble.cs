using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Shows a trouble on a board.</summary>
[ProtoContract]
public sealed class Push_showTrouble : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Cell.</summary>
    [ProtoMember(5)]
    public int sudukuIndex;

    /// <summary>Cell hit.</summary>
    [ProtoMember(6)]
    public int troubleIndex;

    /// <summary>Seconds.</summary>
    [ProtoMember(7)]
    public int troubleTime;

    /// <summary>The entry came from the player's side.</summary>
    [ProtoMember(8)]
    public bool isMine;

    /// <summary>Creates an empty record.</summary>
    public Push_showTrouble()
    {
        msgType = GAMEPUSH_显示惩罚;
    }

    /// <summary>Creates a record with the given values.</summary>
    public Push_showTrouble(int sudukuIndex, int troubleIndex, bool isMine)
        : this()
    {
        this.sudukuIndex = sudukuIndex;
        this.troubleIndex = troubleIndex;
        this.isMine = isMine;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_showTrouble [code={code}, sudukuIndex={sudukuIndex}, troubleIndex={troubleIndex}, troubleTime={troubleTime}, isMine={isMine}, msgType={msgType}]");
}
