using Client.game.modes;
using Protocol;

namespace Client.game;

// Resuming an interrupted game (see GameResume).
public sealed partial class GameMainCtrl
{
    /// <summary>The resume answer while the game scene is open.</summary>
    public void ReceiveEventReconnectInGame(EventReconnectResponse response) => GameResume.InGame(this, response);
}
