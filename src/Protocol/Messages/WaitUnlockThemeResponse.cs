using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to a waiting theme.</summary>
[ProtoContract]
public sealed class WaitUnlockThemeResponse : Response
{
    /// <summary>Bad parameter.</summary>
    public const int ERROR_参数错误 = 1;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Creates an empty record.</summary>
    public WaitUnlockThemeResponse()
    {
        msgType = AD_等待解锁的皮肤;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"WaitUnlockThemeResponse [code={code}, msgType={msgType}]");
}
