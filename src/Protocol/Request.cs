using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>
/// Base of every client-to-server message. A plain request (the heartbeat) puts its own two
/// fields on the wire; a derived request puts only its own fields there (tags from 3).
/// </summary>
[ProtoContract(IgnoreUnknownSubTypes = true)]
public class Request : MsgType
{
    /// <summary>Type code; set by each derived record's constructor.</summary>
    [ProtoMember(1)]
    public int msgType;

    /// <summary>Reserved; always 0.</summary>
    [ProtoMember(2)]
    public int callBackId;

    /// <summary>Creates a request with type code 0.</summary>
    public Request()
    {
    }

    /// <summary>Creates a request with the given type code.</summary>
    public Request(int msgType)
    {
        this.msgType = msgType;
    }

    /// <summary>Sets the type code.</summary>
    public void setMsgType(int msgCmd)
    {
        msgType = msgCmd;
    }

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"MsgType:{msgType}");
}
