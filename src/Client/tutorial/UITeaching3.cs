using System.Numerics;
using Teaching;
using UIKit;

namespace Client.tutorial;

/// <summary>
/// Lesson 4 (beginner puzzle 4): break the search down by one number, a row and a box; the player
/// taps the number of a first blank, then of a second example, whose tap finishes the puzzle.
/// </summary>
public sealed class UITeaching3 : UITeachingBase<UI_Teaching3>
{
    protected override Controller? TeachIndex => UIPage?.m_teachIndex;

    protected override UIObject? SkipButton => UIPage?.m_btn_skip;

    public override void OnSkip()
    {
        switch (teachingIndex)
        {
            case 0: Step1(); break;
            case 1: Step2(); break;
            case 2: Step3(); break;
            case 3: Step4(); break;
            case 4: Step5(); break;
            case 5: Step6(); break;
            case 6: Step7(); break;
        }
    }

    protected override void StartLesson() => Step0();

    protected override void OnTouch(Vector2 designPoint)
    {
        if (teachingIndex == 4 && IsHit(UIPage?.m_btn_point4, designPoint))
        {
            Step5();
        }
        else if (teachingIndex == 7 && IsHit(UIPage?.m_btn_point9, designPoint))
        {
            FinishPuzzle();
        }
    }

    private void Step0() => EnterStep(0, 7, Step1);

    private void Step1() => EnterStep(1, 8, Step2);

    private void Step2()
    {
        EnterStep(2, 9, Step3);
        UIPage?.m_effect_t2.Play();
    }

    private void Step3()
    {
        EnterStep(3, 10, Step4);
        UIPage?.m_effect_t2.Stop();
    }

    private void Step4()
    {
        EnterStep(4);
        SelectCell(5, 1);
    }

    private void Step5() => EnterStep(5, 11, Step6);

    private void Step6()
    {
        EnterStep(6, 12, Step7);
        UIPage?.m_effect_t6.Play();
    }

    private void Step7()
    {
        EnterStep(7);
        UIPage?.m_effect_t6.Stop();
        SelectCell(8, 6);
    }
}
