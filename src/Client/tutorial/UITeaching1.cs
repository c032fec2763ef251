/*
 * Runs the lesson as a chain of steps 0 to 5, each recorded in teachingIndex by EnterStep. Steps
 * 0, 1, 2 and 4 move on when their narration ends, while 3 and 5 wait for a tap on m_btn_point.
 * OnSkip and OnTouch choose by teachingIndex, so a step must enter its own number.
 */
using System.Numerics;
using Engine;
using Teaching;
using UIKit;

namespace Client.tutorial;

/// <summary>
/// Lesson 2 (beginner puzzle 2): row elimination. The player taps the number of the only empty
/// cell left, follows the hint into a second box, and the last tap finishes the puzzle.
/// </summary>
public sealed class UITeaching1 : UITeachingBase<UI_Teaching1>
{
    protected override Controller? TeachIndex => UIPage?.m_teachIndex;

    protected override UIObject? SkipButton => UIPage?.m_btn_skip;

    public override void OnSkip()
    {
        Log.Info("teachingIndex:" + teachingIndex);
        // Steps 3 to 5 have no case, so skipping does nothing there.
        switch (teachingIndex)
        {
            case 0: Step1(); break;
            case 1: Step2(); break;
            case 2: Step3(); break;
        }
    }

    protected override void StartLesson() => Step0();

    protected override void OnTouch(Vector2 designPoint)
    {
        if (!IsHit(UIPage?.m_btn_point, designPoint))
        {
            return;
        }

        if (teachingIndex == 3)
        {
            Step4();
        }
        else if (teachingIndex == 5)
        {
            FinishPuzzle();
        }
    }

    private void Step0()
    {
        Log.Info("Refresh");
        EnterStep(0, 15, Step1);
    }

    private void Step1()
    {
        Log.Info("OnTeaching0PlayComplete");
        EnterStep(1, 16, Step2);
    }

    private void Step2()
    {
        Log.Info("OnTeaching1Complete");
        EnterStep(2, 17, Step3);
        UIPage?.m_effect_t2_1.Play();
        // Must follow EnterStep, which cancels the pending action; leaving step 2 within 4.5
        // seconds drops this effect.
        After(4.5, () => UIPage?.m_effect_teacning1.Play());
    }

    private void Step3()
    {
        Log.Info("OnTeaching1_1Complete");
        EnterStep(3);
        UIPage?.m_effect_t2_1.Stop();
        UIPage?.m_effect_teacning1.Stop();
        SelectCell(1, 3);
    }

    private void Step4()
    {
        Log.Info("OnTeachIndex3Complete");
        EnterStep(4, 18, Step5);
    }

    private void Step5()
    {
        Log.Info("OnTeaching4Complete");
        EnterStep(5);
        UIPage?.m_effect_t2.Play(() =>
        {
            // The effect may end after the last tap, when the board must not be touched again.
            if (teachingIndex == 5 && !IsFinished)
            {
                SelectCell(8, 3);
            }
        });
    }
}
