using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>The server is about to restart.</summary>
[ProtoContract]
public sealed class PushUser_ServerReboot : Response
{
    /// <summary>Creates an empty record.</summary>
    public PushUser_ServerReboot()
    {
        msgType = NOTICE_服务器准备重启;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"PushUser_ServerReboot [msgType={msgType}]");
}
