using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to a theme unlock.</summary>
[ProtoContract]
public sealed class UnlockThemeResponse : Response
{
    /// <summary>Not in a game.</summary>
    public const int ERROR_不在游戏中 = 0;

    /// <summary>Bad parameter.</summary>
    public const int ERROR_参数错误 = 1;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Theme kind.</summary>
    [ProtoMember(5)]
    public int unlockType;

    /// <summary>Theme index.</summary>
    [ProtoMember(6)]
    public int unlockIndex;

    /// <summary>Owned menu themes.</summary>
    [ProtoMember(7)]
    public string? menuThemeUnlock;

    /// <summary>Owned game themes.</summary>
    [ProtoMember(8)]
    public string? gameingThemeUnlock;

    /// <summary>Owned mini-board styles.</summary>
    [ProtoMember(9)]
    public string? miniSuduUnlook;

    /// <summary>Creates an empty record.</summary>
    public UnlockThemeResponse()
    {
        msgType = AD_解锁皮肤;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"UnlockThemeResponse [code={code}, unlockType={unlockType}, unlockIndex={unlockIndex}, menuThemeUnlock={menuThemeUnlock}, gameingThemeUnlock={gameingThemeUnlock}, miniSuduUnlook={miniSuduUnlook}, msgType={msgType}]");
}
