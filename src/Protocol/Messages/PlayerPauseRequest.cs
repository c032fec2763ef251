using System.Globalization;

namespace Protocol;

/// <summary>
/// Pause notice of a player. It has no wire contract and no type code of its own; it is kept so
/// that the catalogue is complete.
/// </summary>
public sealed class PlayerPauseRequest : Request
{
    /// <summary>The player is online.</summary>
    public bool isOnline;

    /// <summary>The login token.</summary>
    public TokenVO? tokenVO;

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"PlayerPauseRequest [isOnline={isOnline}, tokenVO={tokenVO}, msgType={msgType}]");
}
