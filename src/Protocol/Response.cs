using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>
/// Base of every server-to-client message, answers and pushes alike. A received message is
/// first a plain response holding the frame's type code and its still-encoded body; derived
/// responses put only their own fields on the wire (tags from 4).
/// </summary>
[ProtoContract(IgnoreUnknownSubTypes = true)]
public class Response : MsgType
{
    /// <summary>The request succeeded (also the value pushes carry).</summary>
    public const int SUCCESS = 1000;
    /// <summary>The request failed.</summary>
    public const int FAILED = 1001;
    /// <summary>Not enough gold.</summary>
    public const int ERROR_NO_GOLD = 1002;
    /// <summary>Not enough credits.</summary>
    public const int ERROR_NO_CREDITS = 1003;
    /// <summary>Not enough love points.</summary>
    public const int ERROR_NO_LOVE_PT = 1004;
    /// <summary>A limit was exceeded.</summary>
    public const int ERROR_OUT_OF_LIMIT = 1005;
    /// <summary>The currency could not be updated.</summary>
    public const int ERROR_CANT_UPDATE_CURRENCY = 1006;
    /// <summary>Wrong parameter.</summary>
    public const int ERROR_WRONG_PARAM = 1007;
    /// <summary>Unknown error.</summary>
    public const int ERROR_UNKNOWN = 1008;
    /// <summary>The player must log in again.</summary>
    public const int ERROR_NEED_RELOGIN = 1009;
    /// <summary>Not available.</summary>
    public const int ERROR_NOT_AVAILABLE = 1010;
    /// <summary>The server could not update its database.</summary>
    public const int ERROR_CANT_UPDATASQL = 1011;
    /// <summary>Chat messages sent too often.</summary>
    public const int ERROR_频繁聊天限制 = 1013;

    /// <summary>Type code; for a received message, the code from the frame header.</summary>
    [ProtoMember(1)]
    public int msgType;

    /// <summary>For a received message, the frame's body, still encoded.</summary>
    [ProtoMember(2)]
    public byte[]? data;

    /// <summary>Not set by the client.</summary>
    [ProtoMember(3)]
    public int userId;

    /// <summary>Creates a response with type code 0.</summary>
    public Response()
    {
    }

    /// <summary>Creates a received message: its type code and its still-encoded body.</summary>
    public Response(int msgType, byte[]? data)
    {
        this.msgType = msgType;
        this.data = data;
    }

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"msgType:{msgType}");
}
