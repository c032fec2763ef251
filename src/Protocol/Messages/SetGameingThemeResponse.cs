using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to setting the game-page theme.</summary>
[ProtoContract]
public sealed class SetGameingThemeResponse : Response
{
    /// <summary>The theme is not unlocked.</summary>
    public const int ERROR_皮肤未解锁 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Theme index.</summary>
    [ProtoMember(5)]
    public int gameingIndex;

    /// <summary>Creates an empty record.</summary>
    public SetGameingThemeResponse()
    {
        msgType = GAME_设置游戏中皮肤;
    }

    /// <summary>Creates a record with the given values.</summary>
    public SetGameingThemeResponse(int code)
        : this()
    {
        this.code = code;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"SetGameingThemeResponse [code={code}, gameingIndex={gameingIndex}, msgType={msgType}]");
}
