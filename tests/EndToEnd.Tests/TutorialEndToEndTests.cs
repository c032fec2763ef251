using System.Numerics;
using Client.frame;
using Client.game;
using Client.media;
using Client.menu;
using Client.tutorial;
using Engine;
using UIKit;

namespace EndToEnd.Tests;

/// <summary>The first beginner puzzle through the whole client: its lesson, narrated with the shipped clips, then the win.</summary>
public sealed class TutorialEndToEndTests
{
    private static GameMainCtrl Ctrl => BaseCanvas.GetController<GameMainCtrl>();

    [Fact]
    public void The_first_beginner_puzzle_teaches_its_lesson_and_is_won_after_it()
    {
        using var harness = EndToEndHarness.Start();
        harness.SignInAsGuest();
        var menu = BaseCanvas.GetController<MainMenuCtrl>();
        menu.SelectLevelOnClick(0);
        menu.SingleModeSelectCellOnClick(0);
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "GameMain" && EndToEndHarness.Showing<UITeaching>() != null, 10), "the lesson did not show");

        var lesson = EndToEndHarness.Showing<UITeaching>()!;
        Assert.Equal(0, lesson.teachingIndex);
        Assert.True(AudioControl.Instance.PlayCount(0) > 1, "the opening narration is not playing");

        // The narrations lead to the step that waits for the tap on pad key 6, with cell 13 selected.
        Assert.True(harness.RunUntil(() => lesson.teachingIndex == 5, 120), "the narrations did not reach the tap step");
        Assert.Equal(13, Ctrl.lastSelectNodeIndex);
        Assert.All(new[] { 1, 2, 13, 14 }, clip => Assert.True(AudioControl.Instance.PlayCount(clip) >= 1, "clip " + clip));

        // A tap beside the key does nothing; the tap on it enters 6 and ends the lesson.
        var key = lesson.UIPage!.m_btn_point.Position;
        Tap(key + new Vector2(0, -120));
        Assert.Equal(5, lesson.teachingIndex);
        Tap(key);
        Assert.Equal(UITeaching.LastStep, lesson.teachingIndex);
        Assert.Equal(("6", NumColor.add), (Ctrl.uiGameMain.board.GetNode(13).Number, Ctrl.uiGameMain.board.GetNode(13).NumColor));

        // The player completes the board alone.
        foreach (int cell in Enumerable.Range(0, 81).Where(i => Ctrl.uiGameMain.board.GetNode(i).NumColor == NumColor.normal))
        {
            Ctrl.uiGameMain.board.SetLastSelect(cell);
            Ctrl.uiGameMain.board.SelectNumOnClick(Ctrl.sudukuAnswer[cell] - '0');
        }

        Assert.True(Ctrl.uiGameOver.IsOpen);
        Assert.Equal(UIVSGameOver.ShowMode.SingleWin, Ctrl.uiGameOver.showMode);
    }

    private static void Tap(Vector2 design)
    {
        var stage = Stage.Current;
        var screen = stage.DesignToScreen(design);
        stage.PointerDown(screen);
        stage.PointerUp(screen);
    }
}
