using System.Text.RegularExpressions;
using Client.frame;
using Client.game;
using Client.menu;
using Engine;
using UIKit;
using UIKit.Rendering;

namespace EndToEnd.Tests;

/// <summary>
/// How often the window has to draw on the real pages: it records the page every step and draws
/// only when the recording changed (as the desktop host does).
/// </summary>
public sealed partial class DesktopRedrawTests
{
    private const double Step = 1.0 / 60;

    private readonly FrameRecorder recorder = new();
    private readonly RecordingRenderer screen = new();

    [GeneratedRegex(@"^\d\d:\d\d$")]
    private static partial Regex ClockText();

    private static GameMainCtrl Ctrl => BaseCanvas.GetController<GameMainCtrl>();

    /// <summary>Steps of 1/60 s with no input; returns the clock texts of the frames that had to be drawn.</summary>
    private List<string> DrawnFrames(double seconds)
    {
        var clocks = new List<string>();
        for (int i = 0; i < (int)Math.Round(seconds / Step); i++)
        {
            EngineRuntime.Step(Step);
            Stage.Current.Update();
            Stage.Current.Draw(recorder);
            if (recorder.Changed)
            {
                recorder.Replay(screen);
                clocks.Add(screen.Texts.FirstOrDefault(t => ClockText().IsMatch(t)) ?? "(no clock)");
            }
        }

        return clocks;
    }

    [Fact]
    public void The_game_page_with_its_clock_running_draws_once_a_second_and_each_frame_shows_the_next_second()
    {
        using var harness = EndToEndHarness.Start();
        harness.SignInAsGuest();
        var menu = BaseCanvas.GetController<MainMenuCtrl>();
        menu.SelectLevelOnClick(2);
        menu.SingleModeSelectCellOnClick(0);
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "GameMain" && Ctrl.sudukuAnswer.Length == 81, 10), "the game scene did not start");
        DrawnFrames(3); // the page's entrance settles

        var frames = DrawnFrames(10);

        Assert.InRange(frames.Count, 10, 11);
        Assert.Equal(frames.Count, frames.Distinct().Count());
        Assert.All(frames, f => Assert.Matches(ClockText(), f));
    }

    [Fact]
    public void The_login_page_draws_nothing_while_nobody_touches_it()
    {
        // No version check, so no line is open: the stepped clock runs far ahead of the real server,
        // whose heartbeats on an open line would come too late and bring up the waiting overlay.
        using var harness = EndToEndHarness.Start(clientSettings: new Dictionary<string, string> { ["isEnableHotfix"] = "false" });
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<Client.login.UILogin>()?.UIPage != null, 10), "the login page did not show");
        DrawnFrames(3);

        Assert.Empty(DrawnFrames(10));
    }
}
