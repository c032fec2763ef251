using System.Globalization;

namespace Protocol;

/// <summary>
/// Answer to a pause notice. It has no wire contract and no type code of its own; it is kept so
/// that the catalogue is complete.
/// </summary>
public sealed class PlayerPauseResponse : Response
{
    /// <summary>The player is not in a game.</summary>
    public const int ERROR_玩家不在游戏中 = 0;
    /// <summary>The credential is empty.</summary>
    public const int ERROR_证书空 = 1;
    /// <summary>The player is not in the server's cache.</summary>
    public const int ERROR_玩家不在缓存中 = 2;
    /// <summary>The player is in a game.</summary>
    public const int STATE_在游戏中 = 3;

    /// <summary>The player is online.</summary>
    public bool isOnline;

    /// <summary>The player's account data.</summary>
    public UserDataPO? userDataPO;

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"PlayerPauseResponse [isOnline={isOnline}, userDataPO={userDataPO}, msgType={msgType}]");
}
