using System.Numerics;
using Teaching;
using UIKit;

namespace Client.tutorial;

/// <summary>
/// Lesson 3 (beginner puzzle 3): a row and a column together leave one number for a cell (row 7,
/// column 4: only 7); the player taps it, then fills a second blank (row 5, column 9: only 2),
/// whose tap finishes the puzzle.
/// </summary>
public sealed class UITeaching2 : UITeachingBase<UI_Teaching2>
{
    protected override Controller? TeachIndex => UIPage?.m_teachIndex;

    protected override UIObject? SkipButton => UIPage?.m_btn_skip;

    public override void OnSkip()
    {
        // Step 2 waits for the player's tap.
        switch (teachingIndex)
        {
            case 0: Step1(); break;
            case 1: Step2(); break;
            case 3: Step4(); break;
        }
    }

    protected override void StartLesson() => Step0();

    protected override void OnTouch(Vector2 designPoint)
    {
        if (teachingIndex == 2 && IsHit(UIPage?.m_btn_point, designPoint))
        {
            Step3();
        }
        else if (teachingIndex == 4 && IsHit(UIPage?.m_btn_point4, designPoint))
        {
            FinishPuzzle();
        }
    }

    private void Step0() => EnterStep(0, 3, Step1);

    private void Step1()
    {
        EnterStep(1, 4, Step2);
        SelectCell(7, 0);
    }

    private void Step2() => EnterStep(2, 5, () => UIPage?.m_effectT2.Play());

    private void Step3() => EnterStep(3, 6, Step4);

    private void Step4()
    {
        EnterStep(4);
        UIPage?.m_effect_t4.Play();
        SelectCell(5, 5);
    }
}
