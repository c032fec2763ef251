using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Sets the menu theme.</summary>
[ProtoContract]
public sealed class SetMenuThemeRequest : Request
{
    /// <summary>Theme kind.</summary>
    [ProtoMember(3)]
    public int type;

    /// <summary>Theme index.</summary>
    [ProtoMember(4)]
    public int menuIndex;

    /// <summary>Creates an empty record.</summary>
    public SetMenuThemeRequest()
    {
        msgType = GAME_设置主菜单皮肤;
    }

    /// <summary>Creates a record with the given values.</summary>
    public SetMenuThemeRequest(int type, int menuIndex)
        : this()
    {
        this.type = type;
        this.menuIndex = menuIndex;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"SetMenuThemeRequest [type={type}, menuIndex={menuIndex}, msgType={msgType}]");
}
