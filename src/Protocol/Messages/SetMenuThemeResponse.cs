using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to setting the menu theme.</summary>
[ProtoContract]
public sealed class SetMenuThemeResponse : Response
{
    /// <summary>The theme is not unlocked.</summary>
    public const int ERROR_皮肤未解锁 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Theme kind.</summary>
    [ProtoMember(5)]
    public int type;

    /// <summary>Theme index.</summary>
    [ProtoMember(6)]
    public int menuIndex;

    /// <summary>Creates an empty record.</summary>
    public SetMenuThemeResponse()
    {
        msgType = GAME_设置主菜单皮肤;
    }

    /// <summary>Creates a record with the given values.</summary>
    public SetMenuThemeResponse(int code)
        : this()
    {
        this.code = code;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"SetMenuThemeResponse [code={code}, type={type}, menuIndex={menuIndex}, msgType={msgType}]");
}
