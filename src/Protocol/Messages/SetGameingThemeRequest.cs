using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Sets the game-page theme.</summary>
[ProtoContract]
public sealed class SetGameingThemeRequest : Request
{
    /// <summary>Theme index.</summary>
    [ProtoMember(3)]
    public int gameingIndex;

    /// <summary>Creates an empty record.</summary>
    public SetGameingThemeRequest()
    {
        msgType = GAME_设置游戏中皮肤;
    }

    /// <summary>Creates a record with the given values.</summary>
    public SetGameingThemeRequest(int gameingIndex)
        : this()
    {
        this.gameingIndex = gameingIndex;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"SetGameingThemeRequest [gameingIndex={gameingIndex}, msgType={msgType}]");
}
