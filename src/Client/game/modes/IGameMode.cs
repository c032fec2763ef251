using Client.frame;
using Client.login;

namespace Client.game.modes;

/// <summary>
/// One kind of game in the game scene, behind the scene's controller (<see cref="GameMainCtrl"/>),
/// which delegates to the current mode and replaces the mode object when the game turns into
/// another kind (a matched game played on alone, a resume).
/// <para>The modes: <see cref="SinglePlayMode"/> (levels from the level files), <see cref="DailyPlayMode"/>
/// (the day's puzzle, timed and sent to the server),
/// <see cref="PlayOnAloneMode"/> (a matched game's board finished alone), <see cref="VersusMode"/>
/// and <see cref="CoopMode"/> (matched games), <see cref="RoomMode"/> (private one-against-one and
/// coop rooms) and <see cref="TableMode"/> (the four-seat table). The matched ones share
/// <see cref="RaceMode"/>; most derive from <see cref="GameModeBase"/>.</para>
/// <para>Which mode a hand-over starts is decided in one place, <see cref="GameModes"/>; checks of
/// <see cref="GameEnum.GameMode"/> and <see cref="GameEnum.RoomType"/> belong there and in the
/// modes, nowhere else.</para>
/// </summary>
public interface IGameMode
{
    /// <summary>The <see cref="GameEnum.GameMode"/> code of this kind of game (what the scene reports as its game type).</summary>
    int Kind { get; }

    /// <summary>Whether the game is a match on the server, to be left there when the player leaves.</summary>
    bool OnServer { get; }

    /// <summary>
    /// The mode's own message entries. The scene offers every message here first, then to its own
    /// entries (chat, figures, the leave answer); an entry here that consumes a code hides the
    /// scene's entry for it.
    /// </summary>
    MessageTable Messages { get; }

    /// <summary>Set the game up from the scene's hand-over.</summary>
    void Start(LoadSeceneMsg handOver);

    /// <summary>
    /// A number for the selected cell (<see cref="BoardModel.lastSelectNode"/>) from a pad key or a
    /// digit key; the board has already handled notes mode and cleared the cell's notes.
    /// </summary>
    void Enter(int number);

    /// <summary>The in-game menu's leave was confirmed.</summary>
    void Leave();
}
