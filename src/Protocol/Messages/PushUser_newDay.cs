using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>A new day has begun.</summary>
[ProtoContract]
public sealed class PushUser_newDay : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Creates an empty record.</summary>
    public PushUser_newDay()
    {
        msgType = Time_推送新的一天;
    }

    /// <summary>Creates a record with the given values.</summary>
    public PushUser_newDay(int code)
        : this()
    {
        this.code = code;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"PushUser_newDay [code={code}, msgType={msgType}]");
}
