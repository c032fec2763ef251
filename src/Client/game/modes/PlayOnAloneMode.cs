using Client.login;
using Protocol;

namespace Client.game.modes;

/// <summary>
/// A matched game's board finished alone after its result, with the solution from the result:
/// entries are checked here, wrong ones never end it, the finished board shows the time used.
/// The game is still the server's until the player leaves it.
/// </summary>
public sealed class PlayOnAloneMode : LocalPlayMode
{
    public PlayOnAloneMode(GameMainCtrl scene)
        : base(scene)
    {
    }

    public override bool OnServer => true;

    /// <summary>Nothing to set up: the board of the matched game stays.</summary>
    public override void Start(LoadSeceneMsg handOver)
    {
    }

    /// <summary>The in-game menu's leave: the match is left on the server; its answer opens the menu.</summary>
    public override void Leave() => Scene.SendMessage(new PlayerExitGameRequest());

    /// <summary>The result page's "next": there is no next level; the match is left on the server and the menu opens.</summary>
    public override void Next()
    {
        Scene.SendMessage(new PlayerExitGameRequest());
        Player.SetOpponentPlayer(null);
        ToMenu();
    }

    protected override void Solved()
    {
        Page.clock.Stop();
        ShowResult(UIVSGameOver.ShowMode.Mode_多人转单人);
    }
}
