using System.Numerics;
using Teaching;
using UIKit;

namespace Client.tutorial;

/// <summary>
/// Lesson 1 (beginner puzzle 1): the opening, rows, columns and boxes, a first try, then an
/// elimination that ends with the player tapping the number of the only possible cell. After
/// that tap the page stays at its empty last step and the player completes the board alone.
/// </summary>
public sealed class UITeaching : UITeachingBase<UI_Teaching>
{
    /// <summary>The step shown after the lesson's last tap.</summary>
    public const int LastStep = 6;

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
        }
    }

    protected override void StartLesson() => Step0();

    protected override void OnTouch(Vector2 designPoint)
    {
        if (teachingIndex == 5 && IsHit(UIPage?.m_btn_point, designPoint))
        {
            EnterStep(LastStep);
            EndByTap();
        }
    }

    private void Step0() => EnterStep(0, 0, Step1);

    private void Step1()
    {
        EnterStep(1, 1, Step2);
        After(5, () => UIPage?.m_effectT1.Play());
    }

    private void Step2()
    {
        EnterStep(2, 2, Step3);
        UIPage?.m_effectT1.Stop();
    }

    private void Step3()
    {
        EnterStep(3);
        After(0.5, () =>
        {
            PlayNarration(13, Step4);
            UIPage?.m_effectTeaching1.Play();
        });
    }

    private void Step4()
    {
        EnterStep(4, 14, Step5);
        SelectCell(1, 4);
    }

    private void Step5() => EnterStep(5);
}
