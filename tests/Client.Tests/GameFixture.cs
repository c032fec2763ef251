using Client.frame;
using Client.game;
using Client.login;
using Client.net;
using Client.res;
using Engine;
using Protocol;
using Tesk.UI;
using UIKit;

namespace Client.Tests;

/// <summary>
/// A game scene on a stepped clock: the scene "GameMain" with its canvas, a signed-in player, the
/// hand-over record, and (on request) a loopback peer standing in for the game server so the
/// requests the controller sends can be read back. Messages are delivered through the controller's
/// receive handler exactly as the scene's pump does.
/// </summary>
public abstract class GameFixture : SceneFixture
{
    // A solved board and questions made from it.
    public const string Solution =
        "534678912672195348198342567859761423426853791713924856961537284287419635345286179";

    protected GameFixture()
        : base("game", new GameData { userId = 7, nickName = "我", exp = 100, playerLevel = 2, miniSudu = 3 })
    {
        MenuLoads = 0;
        EngineRuntime.Scenes.Register(GameMainCanvas.SceneName, GameMainCanvas.Build);
        EngineRuntime.Scenes.Register(GameMainCtrl.MainMenuScene, _ => MenuLoads++);
    }

    /// <summary>Times the menu scene was built.</summary>
    public int MenuLoads { get; private set; }

    public GameMainCtrl Ctrl => BaseCanvas.GetController<GameMainCtrl>();

    protected override IHandlerReceive Receiver => Ctrl;

    public UIGameMain Page => Ctrl.uiGameMain;

    public BoardModel Board => Page.board;

    public GamePanelState Panel => Page.panel;

    public UIVSGameOver Over => Ctrl.uiGameOver;

    /// <summary>A question: the solution with the given cells open.</summary>
    public static string Open(params int[] cells)
    {
        var chars = Solution.ToCharArray();
        foreach (int c in cells)
        {
            chars[c] = '0';
        }

        return new string(chars);
    }

    public static int Answer(int cell) => Solution[cell] - '0';

    /// <summary>A wrong number for a cell.</summary>
    public static int Wrong(int cell) => Answer(cell) % 9 + 1;

    /// <summary>Load the game scene with this hand-over and let it start.</summary>
    public void StartScene(LoadSeceneMsg msg)
    {
        CacheManager.LoadSceneMsg = msg;
        EngineRuntime.Boot(GameMainCanvas.SceneName);
        EngineRuntime.Step(0);
    }

    public void Select(int cell) => Board.SetLastSelect(cell);

    /// <summary>Select a cell and press a pad key.</summary>
    public void Enter(int cell, int number)
    {
        Board.SetLastSelect(cell);
        Board.SelectNumOnClick(number);
    }

    /// <summary>Step the clock in 50 ms frames; the stage's transitions follow each frame, as in the host.</summary>
    public void Run(double seconds)
    {
        long end = Clock.Ticks + Clock.SecondsToTicks(seconds);
        while (Clock.Ticks < end)
        {
            EngineRuntime.StepTicks(Math.Min(Clock.SecondsToTicks(0.05), end - Clock.Ticks));
            Stage.Current.Update();
        }
    }
}
