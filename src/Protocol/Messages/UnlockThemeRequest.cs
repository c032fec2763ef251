using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Unlocks a theme after an advert.</summary>
[ProtoContract]
public sealed class UnlockThemeRequest : Request
{
    /// <summary>0 menu theme, 1 game theme, 3 mini board.</summary>
    [ProtoMember(3)]
    public int themeType;

    /// <summary>Theme index.</summary>
    [ProtoMember(4)]
    public int themeIndex;

    /// <summary>Creates an empty record.</summary>
    public UnlockThemeRequest()
    {
        msgType = AD_解锁皮肤;
    }

    /// <summary>Creates a record with the given values.</summary>
    public UnlockThemeRequest(int themeType, int themeIndex)
        : this()
    {
        this.themeType = themeType;
        this.themeIndex = themeIndex;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"UnlockThemeRequest [themeType={themeType}, themeIndex={themeIndex}, msgType={msgType}]");
}
