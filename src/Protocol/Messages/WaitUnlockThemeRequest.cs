using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Names a theme waiting to be unlocked.</summary>
[ProtoContract]
public sealed class WaitUnlockThemeRequest : Request
{
    /// <summary>Theme kind.</summary>
    [ProtoMember(3)]
    public int themeType;

    /// <summary>Theme index.</summary>
    [ProtoMember(4)]
    public int themeIndex;

    /// <summary>Creates an empty record.</summary>
    public WaitUnlockThemeRequest()
    {
        msgType = AD_等待解锁的皮肤;
    }

    /// <summary>Creates a record with the given values.</summary>
    public WaitUnlockThemeRequest(int themeType, int themeIndex)
        : this()
    {
        this.themeType = themeType;
        this.themeIndex = themeIndex;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"WaitUnlockThemeRequest [themeType={themeType}, themeIndex={themeIndex}, msgType={msgType}]");
}
