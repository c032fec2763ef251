using Client.frame;
using Client.login;
using Engine;

namespace Client.game.modes;

/// <summary>The mode before a hand-over, or for a hand-over this scene does not set up: takes nothing.</summary>
public sealed class NoMode : IGameMode
{
    public static readonly NoMode Instance = new();

    private NoMode()
    {
    }

    public int Kind => -1;

    public bool OnServer => false;

    public MessageTable Messages { get; } = new();

    public void Start(LoadSeceneMsg handOver) => Log.Warning("game type " + handOver.type + " is not set up in this scene");

    public void Enter(int number)
    {
    }

    public void Leave() => GameMainCtrl.LoadMainMenu();
}
