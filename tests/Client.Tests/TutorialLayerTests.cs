/*
 * Checks where a running lesson sits in the drawing order and who gets the taps when another page
 * covers it. LessonAtItsTap brings beginner puzzle 1 to the step that waits for a tap, and each
 * test then opens something over it. Draw records the frame in a RecordingRenderer, and
 * LessonCalls picks the lesson's own calls out of it, so a higher index means painted later and
 * therefore on top. Taps on the lesson's target before and after closing the other page show
 * whether the lesson still hears them.
 */
using System.Numerics;
using Client.menu;
using Client.tutorial;
using Client.ui;
using Tesk.UI;
using UIKit;
using UIKit.Rendering;

namespace Client.Tests;

/// <summary>Where a lesson lies among the pages: above the game page, below everything opened over it.</summary>
public sealed class TutorialLayerTests : TutorialFixture
{
    private static readonly Color LessonOrange = Color.Parse("#FF9F1C");

    private readonly RecordingRenderer renderer = new();

    /// <summary>Beginner puzzle 1 with its lesson waiting at the tap step.</summary>
    private UITeaching LessonAtItsTap()
    {
        GamePlayerInfoRelay.Install();
        StartBeginner(0);
        // Five narrations of 2 seconds each come before the tap step, so 20 seconds is ample to
        // reach it, and the lesson then stays there until it is tapped.
        Run(20);
        var lesson = TeskUIPage.GetUIPage<UITeaching>()!;
        Assert.Equal(5, lesson.teachingIndex);
        return lesson;
    }

    private void Draw() => Stage.Current.Draw(renderer);

    /// <summary>Indices of the lesson's own draw calls: its pointer's words and its orange frames and bubble.</summary>
    private List<int> LessonCalls()
    {
        var calls = new List<int>();
        for (int i = 0; i < renderer.Calls.Count; i++)
        {
            var c = renderer.Calls[i];
            // Text is matched by the pointer's exact words; rectangles count when they are stroked
            // or filled in the lesson's orange.
            if ((c.Kind == DrawKind.Text && c.Text == "点这里") || (c.Kind is DrawKind.StrokeRect or DrawKind.FillRect && c.Color == LessonOrange))
            {
                calls.Add(i);
            }
        }

        return calls;
    }

    [Fact]
    public void A_lesson_lies_above_the_game_page_and_below_popup_and_dialog_pages()
    {
        var lesson = LessonAtItsTap();
        var root = TeskUIRoot.Instance;
        // Children of the stage root are painted in index order, so a larger index lies on top.
        int Layer(Container c) => Stage.Current.Root.GetChildIndex(c);

        Assert.Same(root.fixedRoot, lesson.GetRoot());
        Assert.True(Layer(root.normalRoot) < Layer(root.fixedRoot));
        Assert.True(Layer(root.fixedRoot) < Layer(root.popupRoot));
        Assert.True(Layer(root.popupRoot) < Layer(root.dialog));
        Draw();
        // The layer order alone would also hold for a lesson that draws nothing, so the drawing
        // has to contain it.
        Assert.NotEmpty(LessonCalls());
    }

    [Fact]
    public void The_appearance_page_opened_during_a_lesson_covers_the_lesson_and_takes_its_taps()
    {
        var lesson = LessonAtItsTap();

        GamePlayerInfoRelay.OpenSetting();
        Run(0.5);
        var setting = TeskUIPage.GetUIPage<UISetting>()!;
        Assert.True(setting.isActive());
        Draw();

        var lessonCalls = LessonCalls();
        Assert.NotEmpty(lessonCalls);
        int title = renderer.IndexOf(c => c.Kind == DrawKind.Text && c.Text == "外观设置");
        // Looks for a fully opaque fill of at least 1080 by 1920 painted after the last lesson
        // call. The predicate receives a call without its position, hence the lookup in the list.
        int cover = renderer.IndexOf(c => c.Kind == DrawKind.FillRect && c.Color.A == 255 && c.Bounds.Width >= 1080 && c.Bounds.Height >= 1920
            && renderer.Calls.ToList().IndexOf(c) > lessonCalls.Max());
        // The cover must also come before the page's title, which places it as that page's
        // background and not as something painted over the page.
        Assert.True(cover > lessonCalls.Max() && cover < title, "an opaque page background drawn over every lesson call");

        // The spot the lesson waits for is under the appearance page now: a tap there is the page's.
        Tap(Target(lesson, "btn_point"));
        Assert.Equal(5, lesson.teachingIndex);

        // With the page closed, the same tap moves the lesson on, so it was only covered and had
        // kept its step and its listener.
        Stage.Current.Click(setting.UIPage!.m_button_exit);
        Tap(Target(lesson, "btn_point"));
        Assert.Equal(UITeaching.LastStep, lesson.teachingIndex);
    }

    [Fact]
    public void A_message_box_during_a_lesson_is_drawn_above_it()
    {
        LessonAtItsTap();

        TeskUIPage.ShowPage<UIMsgBox>(UIMsgBox.Msg.Msg_匹配失败 as object);
        Run(0.5);
        Draw();

        int box = renderer.IndexOf(c => c.Kind == DrawKind.Text && c.Text == "匹配失败，请稍后再试");
        // Max throws on an empty list, so this also fails if the lesson is not drawn at all.
        Assert.True(box > LessonCalls().Max());
    }

    [Fact]
    public void The_in_game_menu_puts_the_lesson_aside_until_it_closes()
    {
        var lesson = LessonAtItsTap();
        var menu = Page.UIPage!.m_button_menu;

        Tap(menu.m_button_exitMenu.LocalToStage(menu.m_button_exitMenu.Size / 2));
        Run(0.5);
        Draw();

        // Unlike the appearance page, the menu does not just cover the lesson: the lesson draws
        // nothing while it is open, and a tap on its target leaves the step at 5.
        Assert.True(renderer.HasText("退出本局？"));
        Assert.Empty(LessonCalls());
        Assert.True(lesson.IsSteppedAside);
        Tap(Target(lesson, "btn_point"));
        Assert.Equal(5, lesson.teachingIndex);

        Tap(menu.m_button_no.LocalToStage(menu.m_button_no.Size / 2));
        Run(0.5);
        Draw();

        Assert.False(renderer.HasText("退出本局？"));
        Assert.NotEmpty(LessonCalls());
        Assert.False(lesson.IsSteppedAside);
        Tap(Target(lesson, "btn_point"));
        Assert.Equal(UITeaching.LastStep, lesson.teachingIndex);
    }
}
