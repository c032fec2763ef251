/*
 * Plays the part of a host that steps the clock, records the stage and replays the recording when
 * it changed. Step does one such round and reports whether a frame was shown, and StepsThatDraw
 * counts those rounds, so the tests can state how many frames a press, tween, transition or label
 * costs. Most of them begin with StillDialog and one Step, which uses up the first frame, due in
 * any case, before counting starts.
 */
using Engine;
using UIKit.Rendering;

namespace UIKit.Tests;

/// <summary>
/// What a host draws: the stage is recorded every step, and a frame is due only when the
/// recording differs from the frame last shown.
/// </summary>
public class FrameRecorderTests : UiTest
{
    /// <summary>
    /// The stage draws into this recorder, while the screen below receives calls from Replay alone;
    /// what the screen holds is therefore what has been shown.
    /// </summary>
    private readonly FrameRecorder recorder = new();
    private readonly RecordingRenderer screen = new();

    /// <summary>A dialog whose endless badge spin is stopped, so that nothing on it moves by itself.</summary>
    private Component StillDialog()
    {
        var dialog = Create("Dialog");
        ShowWindow(dialog);
        dialog.GetTransition("spin")!.Stop();
        return dialog;
    }

    /// <summary>One 60 Hz step of the host: the engine and stage step, the page is recorded and shown if it changed.</summary>
    private bool Step()
    {
        Run(1.0 / 60, 1.0 / 60);
        Stage.Draw(recorder);
        // An unchanged recording is not replayed, so the screen keeps its frame and the next step
        // is compared with that same frame.
        if (!recorder.Changed)
        {
            return false;
        }

        recorder.Replay(screen);
        return true;
    }

    /// <summary>
    /// Count runs Step once for each number in the range, so the clock advances by the full number
    /// of steps even when none of them draws.
    /// </summary>
    private int StepsThatDraw(int steps) => Enumerable.Range(0, steps).Count(_ => Step());

    [Fact]
    public void AnIdleStageHasNothingToDrawAfterItsFirstFrame()
    {
        StillDialog();

        Assert.True(Step());
        Assert.Equal(0, StepsThatDraw(120));
        // 121 steps have run by now, and only the first was replayed.
        Assert.Equal(1, recorder.FramesReplayed);
        Assert.Contains("hello", screen.Texts);
    }

    [Fact]
    public void TheReplayedFrameIsTheFrameTheStageDraws()
    {
        var dialog = Create("Dialog");
        ShowWindow(dialog);
        Run(0.3);

        // The badge is still spinning here, so the frame is taken in mid-animation. No time passes
        // between this draw and the direct one below, so both see the same angle and their calls
        // can be compared.
        Stage.Draw(recorder);
        recorder.Replay(screen);
        var direct = new RecordingRenderer();
        Stage.Draw(direct);

        Assert.Equal(direct.Calls, screen.Calls);
        Assert.Equal((direct.StageWidth, direct.StageHeight, direct.ClearColor), (screen.StageWidth, screen.StageHeight, screen.ClearColor));
    }

    [Fact]
    public void ATapIsDrawnWhenPressedAndWhenReleased()
    {
        var dialog = StillDialog();
        Step();
        var button = dialog.GetChild("button_ok")!;
        // The middle of the button, taken from its own coordinates to the stage and then to the
        // screen.
        var at = Stage.DesignToScreen(button.LocalToStage(button.Size / 2));

        Stage.PointerDown(at);
        Assert.True(Step());
        // Holding the pointer still changes nothing, so the press costs one frame, and so does the
        // release below.
        Assert.Equal(0, StepsThatDraw(10));
        Stage.PointerUp(at);
        Assert.True(Step());
        Assert.Equal(0, StepsThatDraw(10));
    }

    [Fact]
    public void ALabelChangeIsDrawnOnceAndTheSameTextAgainIsNot()
    {
        var dialog = StillDialog();
        Step();
        var label = dialog.GetChild<TextField>("text_msg")!;

        label.Text = "changed";
        Assert.True(Step());
        Assert.Contains("changed", screen.Texts);
        label.Text = "changed";
        Assert.False(Step());
    }

    [Fact]
    public void ATweenIsDrawnOnEveryStepWhileItRunsAndNotAfter()
    {
        var dialog = StillDialog();
        Step();
        var card = dialog.GetChild("card")!;

        ValueTween.Start(0, 1000, 0.5, v => card.Alpha = v / 1000f);

        // Half a second is 30 steps of 1/60 s, and alpha moves about 0.033 on each; the range lets
        // one step pass without a frame.
        Assert.InRange(StepsThatDraw(30), 29, 30);
        Assert.Equal(1f, card.Alpha);
        Assert.Equal(0, StepsThatDraw(30));
    }

    [Fact]
    public void ATransitionIsDrawnWhileItPlays()
    {
        var dialog = StillDialog();
        Step();

        dialog.GetTransition("effect_show")!.Play();

        Assert.True(StepsThatDraw(60) > 40);
        // Gives the transition time to finish; the Step after it shows the final state, so that
        // the count below starts from a still page.
        Run(1);
        Step();
        Assert.Equal(0, StepsThatDraw(30));
    }

    [Fact]
    public void AClockLabelIsDrawnOncePerSecond()
    {
        var dialog = StillDialog();
        var label = dialog.GetChild<TextField>("text_msg")!;
        var start = Clock.Time;

        // Rewritten on every step, as a running clock does; only the shown seconds change.
        int drawn = 0;
        for (int i = 0; i < 300; i++)
        {
            label.Text = $"00:{(int)(Clock.Time - start):D2}";
            drawn += Step() ? 1 : 0;
        }

        // 300 steps make 5 s, and the cast drops the fraction, so the label goes from 00:00 to
        // 00:04: five texts, one frame each, with room for one more.
        Assert.InRange(drawn, 5, 6);
        Assert.Contains("00:04", screen.Texts);
    }

    [Fact]
    public void AnInvalidatedFrameIsDrawnAgainAndAFrameCanBeShownTwice()
    {
        StillDialog();
        Step();

        recorder.Invalidate();
        Assert.True(Step());

        // Showing the same recording again does not add to FramesReplayed: the two steps brought
        // it to 2 and it stays there.
        recorder.Replay(screen);
        Assert.Equal(2, recorder.FramesReplayed);
        Assert.Contains("hello", screen.Texts);
    }

    [Fact]
    public void ATextureWhosePixelsChangeIsDrawnAgain()
    {
        var texture = new Texture(4, 4);
        var image = new Image { Picture = new Picture(texture) };
        image.SetSize(100, 100);
        Stage.Root.AddChild(image);
        Step();

        // The image keeps the same texture, size and place, so the mark is the one thing that can
        // make the next recording differ.
        texture.MarkChanged();

        Assert.True(Step());
        Assert.False(Step());
    }
}
