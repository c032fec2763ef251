using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to the resource version check.</summary>
[ProtoContract]
public sealed class GetResResponse : Response
{
    /// <summary>The platform is not accepted.</summary>
    public const int ERROR_平台非法 = 0;

    /// <summary>The version is not accepted.</summary>
    public const int ERROR_版本非法 = 1;

    /// <summary>No update is needed.</summary>
    public const int ERROR_不需要更新 = 2;

    /// <summary>A new application package is needed.</summary>
    public const int SUCCESS_需要大版本更新 = 3;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Files to download when code is SUCCESS.</summary>
    [ProtoMember(5)]
    public HotfixUpdateFileVO? updateFileVO;

    /// <summary>Server's major version.</summary>
    [ProtoMember(6)]
    public int bigVersion;

    /// <summary>Creates an empty record.</summary>
    public GetResResponse()
    {
        msgType = UTIL_GET_NEW_FILE_URL;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GetResResponse [code={code}, updateFileVO={updateFileVO}, bigVersion={bigVersion}, msgType={msgType}]");
}
