/*
 * Checks playback of the sample Dialog's transitions against the hand-stepped clock. The dialogs
 * are created but not put in a window, so the stage's update moves them without their being shown.
 * Most expectations rest on the timeline of effect_show: 1.5 seconds long, the card's alpha at one
 * half after 0.1 seconds, the veil 50 units along at 1.0 and 100 at the end. Counters in the
 * callbacks tell a natural finish from a stopped or disposed one.
 */
using System.Numerics;

namespace UIKit.Tests;

public class TransitionTests : UiTest
{
    [Fact]
    public void ARelativeKeyMovesFromWhereTheTargetStood()
    {
        var dialog = Create("Dialog");
        var show = dialog.GetTransition("effect_show")!;
        var veil = dialog.GetChild("veil")!;
        // Starting from x = 200 rather than 0 separates a relative key from an absolute one: the
        // veil passes 250 and ends at 300, not at 100.
        veil.SetXY(200, 40);

        show.Play();
        Run(1.0);
        Assert.Equal(new Vector2(250, 40), veil.Position);
        Run(0.5);

        Assert.Equal(new Vector2(300, 40), veil.Position);
    }

    [Fact]
    public void PlayFollowsTheClockAndCompletesOnce()
    {
        var dialog = Create("Dialog");
        var show = dialog.GetTransition("effect_show")!;
        var card = dialog.GetChild("card")!;
        var veil = dialog.GetChild("veil")!;
        int completions = 0;

        show.Play(() => completions++);

        // The first key applies within Play itself, before the clock moves.
        Assert.Equal(0f, card.Alpha);
        Assert.Equal(1.5f, show.TotalDuration);
        Run(0.1);
        Assert.Equal(0.5f, card.Alpha, 3);
        Run(0.9);
        Assert.Equal(1f, card.Alpha);
        Assert.Equal(50f, veil.X, 2);
        Assert.Equal("error", dialog.GetController("mode")!.SelectedPage);
        Assert.True(show.IsPlaying);
        Assert.Equal(0, completions);

        Run(0.5);
        Assert.False(show.IsPlaying);
        Assert.Equal(new Vector2(100, 0), veil.Position);
        // Running on past the end shows that the callback does not fire a second time.
        Run(2);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The last row has no length; it must still finish and call back once, within the next steps.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(0f, 0.2f)]
    [InlineData(1.0f, 1.0f)]
    public void ARangePlayEndsAfterItsLength(float from, float to)
    {
        var show = Create("Dialog").GetTransition("effect_show")!;
        int completions = 0;

        show.PlayRange(from, to, () => completions++);
        double length = to - from;
        if (length > 0)
        {
            // Stops one 0.05 frame short of the end and then goes one frame past it. For 0.5 to
            // 1.5 the checks fall at 0.95 and 1.05 seconds.
            Run(length - 0.05);
            Assert.Equal(0, completions);
            Assert.True(show.IsPlaying);
        }

        Run(0.05 + 0.05);
        Assert.Equal(1, completions);
        Assert.False(show.IsPlaying);
        Run(1);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ARangeStartsFromTheStateAtItsStart()
    {
        var dialog = Create("Dialog");
        var veil = dialog.GetChild("veil")!;

        dialog.GetTransition("effect_show")!.PlayRange(1.0f, 1.5f);

        // No time has passed, so PlayRange itself must bring targets to their state at 1.0,
        // including keys that lie before the range.
        Assert.Equal(1f, dialog.GetChild("card")!.Alpha);
        Assert.Equal(50f, veil.X, 2);
        Assert.Equal(1, dialog.GetController("mode")!.SelectedIndex);
    }

    [Fact]
    public void StopJumpsToTheEndWithoutTheCallbackUnlessAsked()
    {
        var dialog = Create("Dialog");
        var show = dialog.GetTransition("effect_show")!;
        int completions = 0;

        show.Play(() => completions++);
        Run(0.1);
        // The defaults move targets to their end state but leave the callback out; the second Stop
        // asks for both.
        show.Stop();
        Assert.Equal(new Vector2(100, 0), dialog.GetChild("veil")!.Position);
        Assert.Equal(0, completions);

        show.Play(() => completions++);
        show.Stop(setToComplete: true, processCallback: true);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ACompletionCallbackCanPlayAgain()
    {
        var show = Create("Dialog").GetTransition("effect_show")!;
        int completions = 0;
        void Again()
        {
            completions++;
            if (completions < 3)
            {
                // Play is called from inside the callback, so the finished run must be settled
                // before the callback is invoked, or it would undo the new one.
                show.Play(Again);
            }
        }

        show.Play(Again);
        // Three runs of 1.5 seconds need 4.5, so 6 leaves room for an unwanted fourth run to show
        // itself.
        Run(6);

        Assert.Equal(3, completions);
        Assert.False(show.IsPlaying);
    }

    [Fact]
    public void AutoPlayRepeatsForever()
    {
        var dialog = Create("Dialog");
        var spin = dialog.GetTransition("spin")!;

        // Nothing calls Play here: creating the dialog is enough to start the spin.
        Run(2.25);

        Assert.True(spin.IsPlaying);
        Assert.Equal(90f, dialog.GetChild("badge")!.Rotation, 1);
    }

    [Fact]
    public void ADisposedComponentStopsItsTransitions()
    {
        var dialog = Create("Dialog");
        var show = dialog.GetTransition("effect_show")!;
        int completions = 0;
        show.Play(() => completions++);

        dialog.Dispose();
        // Twice the transition's length, so a run that survived Dispose would have completed by
        // now.
        Run(3);

        Assert.False(show.IsPlaying);
        Assert.Equal(0, completions);
    }
}
