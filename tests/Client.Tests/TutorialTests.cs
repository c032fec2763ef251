/*
 * Plays the four beginner lessons on a stepped clock and checks how narrations, taps and skips
 * move them from step to step. StartBeginner opens a level, Run lets clips and delays elapse, and
 * Tap or Skip stands for the player. The shared list Requested records which narrations were asked
 * for, and TeachingIndex and ShownStep tell whether the lesson and its display agree. The FirstTap
 * and LastTap tables hold the expected course of each lesson. Several tests count the stage's
 * touch listeners, because a lesson that ends or is left must not go on reacting to touches.
 */
using System.Numerics;
using Client.frame;
using Client.game;
using Client.login;
using Client.tutorial;
using Engine;
using UIKit;

namespace Client.Tests;

/// <summary>
/// Puzzles are numbered from 0 in the data, while the test names count lessons from 1. Selected
/// cells are numbered from 0 along the rows, nine to a row: 57 = 6 * 9 + 3 is row 7, column 4.
/// </summary>
public sealed class TutorialTests : TutorialFixture
{
    // Per lesson: the narrations up to the first tap, the step that waits for it, the cell the
    // lesson has selected by then, the tap target and the number it stands for.
    public static TheoryData<int, int[], int, int, string, int> FirstTap => new()
    {
        { 0, [0, 1, 2, 13, 14], 5, 13, "btn_point", 6 },
        { 1, [15, 16, 17], 3, 12, "btn_point", 4 },
        { 2, [3, 4, 5], 2, 57, "btn_point", 7 },
        { 3, [7, 8, 9, 10], 4, 34, "btn_point4", 7 },
    };

    // Lessons 2–4 after the first tap: the narrations, the cell selected for the last tap, its target and number.
    public static TheoryData<int, int[], int, string, int> LastTap => new()
    {
        { 1, [18], 69, "btn_point", 4 },
        { 2, [6], 44, "btn_point4", 2 },
        { 3, [11, 12], 78, "btn_point9", 9 },
    };

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 15)]
    [InlineData(2, 3)]
    [InlineData(3, 7)]
    public void A_beginner_puzzle_opens_its_lesson_at_step_0_with_its_first_narration(int cell, int narration)
    {
        StartBeginner(cell);

        var page = LessonPage(cell);
        Assert.True(page.isActive());
        Assert.Equal(Tesk.UI.UIType.Fixed, page.type);
        Assert.Equal((0, 0), (TeachingIndex(page), ShownStep(page)));
        // No time has run yet, so the first narration must be asked for as soon as the scene
        // starts.
        Assert.Equal([narration], Requested);
        Assert.All(Enumerable.Range(0, 4).Where(c => c != cell), c => Assert.False(LessonPage(c).isActive()));
    }

    /// <summary>
    /// Cell 4 is past the last lesson. The other two cases load lines that do have a lesson but
    /// under another difficulty, so the level number decides as well as the cell.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void Other_puzzles_open_no_lesson(int cell, int level)
    {
        StartBeginner(cell, level);

        Assert.All(Enumerable.Range(0, 4), c => Assert.False(LessonPage(c).isActive()));
        Assert.Empty(Requested);
    }

    [Theory]
    [MemberData(nameof(FirstTap))]
    public void Narrations_lead_the_lesson_to_its_tap_step_and_select_the_cell(int cell, int[] narrations, int tapStep, int selected, string target, int number)
    {
        // The table is shared with the next test and xUnit passes every column, so the one not
        // used here is discarded explicitly.
        _ = target;
        StartBeginner(cell);

        Run(20);

        var page = LessonPage(cell);
        Assert.Equal(narrations, Requested);
        Assert.Equal((tapStep, tapStep), (TeachingIndex(page), ShownStep(page)));
        Assert.Equal(selected, Ctrl.lastSelectNodeIndex);
        // The second part of a level line is the solution, one digit per cell; subtracting '0'
        // turns the character into its number and checks the table against the level data.
        Assert.Equal(Levels[cell].Split(':')[1][selected] - '0', number);
    }

    [Theory]
    [MemberData(nameof(FirstTap))]
    public void A_tap_on_the_marked_spot_enters_its_number_and_moves_the_lesson_on(int cell, int[] narrations, int tapStep, int selected, string target, int number)
    {
        _ = narrations;
        StartBeginner(cell);
        Run(20);
        var page = LessonPage(cell);

        Tap(Target(page, target));

        Assert.Equal(tapStep + 1, TeachingIndex(page));
        Assert.Equal((number.ToString(), NumColor.add), (Board.GetNode(selected).Number, Board.GetNode(selected).NumColor));
    }

    /// <summary>
    /// The limit itself is outside: 49 pixels counts, 50 does not.
    /// </summary>
    [Theory]
    [InlineData(0, 49f, true)]
    [InlineData(0, 50f, false)]
    [InlineData(2, 49f, true)]
    [InlineData(2, 50f, false)]
    public void A_tap_counts_when_nearer_than_50_design_pixels_on_a_scaled_stage(int cell, float distance, bool advances)
    {
        // Half the design size in each direction gives a scale of 2. A distance of 50 design
        // pixels is then only 25 on the screen, so a lesson comparing raw screen pixels would
        // wrongly accept it.
        Stage.Current.SetScreenSize(540, 960);
        StartBeginner(cell);
        Run(20);
        var page = LessonPage(cell);
        int before = TeachingIndex(page);
        var target = Target(page, "btn_point");

        // Straight up from the target, so the tap misses the pad key it marks.
        Tap(target - new Vector2(0, distance));

        Assert.Equal(advances ? before + 1 : before, TeachingIndex(page));
        Assert.Equal((2f, 2f), (Tesk.UI.TeskUIRoot.Instance.GetScaleRateW(), Tesk.UI.TeskUIRoot.Instance.GetScaleRateH()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_tap_before_the_tap_step_does_nothing(int cell)
    {
        StartBeginner(cell);
        var page = LessonPage(cell);

        foreach (var name in new[] { "btn_point", "btn_point4", "btn_point9" })
        {
            // Lessons differ in which targets they have, and Target needs the child to exist, so
            // missing ones are passed over.
            if (((Component)page.GetComponent()!).GetChild(name) != null)
            {
                Tap(Target(page, name));
            }
        }

        Assert.Equal(0, TeachingIndex(page));
    }

    [Fact]
    public void Lesson_1_ends_at_its_empty_step_and_stops_listening_to_the_stage()
    {
        StartBeginner(0);
        Run(20);
        var page = (UITeaching)LessonPage(0);

        Tap(Target(page, "btn_point"));

        Assert.Equal((UITeaching.LastStep, UITeaching.LastStep), (page.teachingIndex, ShownStep(page)));
        // Finishing this lesson does not hide its page or win the puzzle, unlike lessons 2 to 4;
        // it only stops listening.
        Assert.True(page.IsFinished);
        Assert.True(page.isActive());
        Assert.Equal(0, Stage.Current.OnTouchBegin.Count);
        Assert.False(Over.IsOpen);
        // Another 20 seconds shows that no leftover narration or delayed action moves the finished
        // lesson.
        Run(20);
        Assert.Equal(UITeaching.LastStep, page.teachingIndex);
    }

    [Theory]
    [MemberData(nameof(LastTap))]
    public void The_last_tap_of_lessons_2_to_4_hides_the_page_and_wins_the_puzzle(int cell, int[] narrations, int selected, string target, int number)
    {
        StartBeginner(cell);
        Run(20);
        var page = LessonPage(cell);
        // Clearing here leaves only the narrations that follow the first tap to compare with the
        // table.
        Requested.Clear();
        Tap(Target(page, FirstTap_Target(cell)));

        Run(20);
        Assert.Equal(narrations, Requested);
        Assert.Equal(selected, Ctrl.lastSelectNodeIndex);
        Assert.Equal(Levels[cell].Split(':')[1][selected] - '0', number);
        // The puzzle must still be open now, so that the win below is the work of the last tap.
        Assert.False(Over.IsOpen);

        Tap(Target(page, target));

        Assert.False(page.isActive());
        Assert.True(Over.IsOpen);
        Assert.Equal(UIVSGameOver.ShowMode.SingleWin, Over.showMode);
        Assert.True(Logs.Contains("游戏胜利,解锁下个关卡"));
        Assert.Equal(0, Stage.Current.OnTouchBegin.Count);
    }

    /// <summary>
    /// Entry n is the step that a skip at step n leads to, and -1 means the skip does nothing. For
    /// puzzle 2, skips lead 0 to 1 to 2, the skip at 2 is refused and a tap leads to 3, a skip
    /// leads to 4, and there the walk ends.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 2, 3, 4, 5, -1, -1 })]
    [InlineData(1, new[] { 1, 2, 3, -1, -1, -1 })]
    [InlineData(2, new[] { 1, 2, -1, 4, -1 })]
    [InlineData(3, new[] { 1, 2, 3, 4, 5, 6, 7, -1 })]
    public void Skip_goes_to_the_next_step_where_the_lesson_allows_it(int cell, int[] next)
    {
        // No narration plays, so only the skip button and taps move the lesson.
        CacheManager.isOpenMusic = false;
        StartBeginner(cell);
        var page = LessonPage(cell);

        for (int step = 0; step < next.Length; step++)
        {
            Assert.Equal(step, TeachingIndex(page));
            Skip(page);
            int expected = next[step] < 0 ? step : next[step];
            Assert.Equal(expected, TeachingIndex(page));
            Assert.Equal(expected, ShownStep(page));
            if (next[step] < 0)
            {
                // Past a step that waits for a tap: tap through it, or stop where nothing more moves.
                var tap = cell switch
                {
                    0 when step == 5 => "btn_point",
                    1 when step == 3 => "btn_point",
                    2 when step == 2 => "btn_point",
                    3 when step == 4 => "btn_point4",
                    _ => null,
                };
                // Neither a skip nor a tap moves the lesson from here, so the walk is over.
                if (tap == null)
                {
                    break;
                }

                // The tap has to advance exactly one step; the check at the top of the next round
                // fails otherwise.
                Tap(Target(page, tap));
            }
        }

        Assert.Empty(Requested);
    }

    [Fact]
    public void With_playback_off_the_lesson_waits_for_the_skip_button()
    {
        CacheManager.isOpenMusic = false;
        StartBeginner(0);
        var page = LessonPage(0);

        // Steps normally advance when a clip ends, and with playback off there is no clip, so even
        // 30 seconds change nothing.
        Run(30);
        Assert.Equal(0, TeachingIndex(page));

        Skip(page);
        Run(30);
        Assert.Equal(1, TeachingIndex(page));
        Assert.Empty(Requested);
    }

    [Fact]
    public void A_skip_stops_the_narration_and_its_end_action_never_runs()
    {
        StartBeginner(0);
        var page = LessonPage(0);
        Run(0.5);

        Skip(page);
        Assert.Equal([0, 1], Requested);

        // Narration 0 would have ended at 2 s and started step 1 again; narration 1 ends at 2.5 s.
        Run(2.2);
        // The clock stands at 2.7 s: narration 1, started by the skip at 0.5 s, has ended and
        // moved the lesson to step 2.
        Assert.Equal(2, TeachingIndex(page));
        Assert.Equal([0, 1, 2], Requested);
    }

    [Fact]
    public void Lesson_1_plays_its_row_effect_5_seconds_into_step_1_and_stops_it_at_step_2()
    {
        // The effect starts 5 seconds into the step, so the clip must outlast that; at the usual 2
        // seconds the step would be over first.
        ClipLengths[1] = 8;
        StartBeginner(0);
        var page = (UITeaching)LessonPage(0);
        Run(ClipSeconds);
        Assert.Equal(1, page.teachingIndex);

        // 4.9 s is just short of the delay and the next 0.2 s passes it. The 3 s after that reach
        // 8.1 s, beyond the end of the 8 s clip, which brings step 2.
        Run(4.9);
        Assert.False(page.UIPage!.m_effectT1.IsPlaying);
        Run(0.2);
        Assert.True(page.UIPage!.m_effectT1.IsPlaying);

        Run(3);
        Assert.Equal(2, page.teachingIndex);
        Assert.False(page.UIPage!.m_effectT1.IsPlaying);
    }

    [Fact]
    public void A_skip_before_a_delayed_action_cancels_it()
    {
        StartBeginner(0);
        var page = (UITeaching)LessonPage(0);
        Skip(page);
        Skip(page);
        Skip(page);
        Assert.Equal(3, page.teachingIndex);

        // Step 3's narration starts after half a second; skipping first leaves it unplayed.
        Skip(page);
        // One second is longer than the cancelled half-second delay but shorter than a 2-second
        // clip, so the lesson is still at step 4.
        Run(1);
        Assert.Equal(4, page.teachingIndex);
        Assert.DoesNotContain(13, Requested);
        Assert.False(page.UIPage!.m_effectTeaching1.IsPlaying);
    }

    [Fact]
    public void Going_back_to_the_menu_removes_the_stage_touch_listeners()
    {
        StartBeginner(0);
        Run(20);
        var page = LessonPage(0);
        Assert.Equal(1, Stage.Current.OnTouchBegin.Count);

        EventCenter.Broadcast(GameEvent.Game_返回主菜单);

        Assert.Equal(0, Stage.Current.OnTouchBegin.Count);
        // The press is sent by hand because a touch listener would react to it alone; the release
        // lands far away from the target.
        Stage.Current.PointerDown(Stage.Current.DesignToScreen(Target(page, "btn_point")));
        Stage.Current.PointerUp(Stage.Current.DesignToScreen(new Vector2(10, 10)));
        // Step 5 is where this lesson waits for its tap, so an unchanged index means the press was
        // not heard.
        Assert.Equal(5, TeachingIndex(page));
    }

    [Fact]
    public void Replaying_puzzle_2_shows_lesson_2_again_from_step_0()
    {
        StartBeginner(1);
        Run(20);
        var page = LessonPage(1);
        Tap(Target(page, "btn_point"));
        Run(20);
        // Both taps of this lesson use the same target; the second one wins the puzzle.
        Tap(Target(page, "btn_point"));
        Assert.True(Over.IsOpen);
        Requested.Clear();

        Ctrl.GameOverRetry();

        Assert.True(page.isActive());
        Assert.Equal((0, 0), (TeachingIndex(page), ShownStep(page)));
        Assert.Equal([15], Requested);
        Run(20);
        Tap(Target(page, "btn_point"));
        Assert.Equal(4, TeachingIndex(page));
        // A replay that subscribed again on top of an old listener would show 2 here.
        Assert.Equal(1, Stage.Current.OnTouchBegin.Count);
    }

    [Fact]
    public void Lesson_2_logs_its_steps_and_skips()
    {
        StartBeginner(1);
        var page = LessonPage(1);
        Skip(page);
        Run(20);
        Tap(Target(page, "btn_point"));
        Run(20);

        foreach (var line in new[] { "Refresh", "OnTeaching0PlayComplete", "OnTeaching1Complete", "OnTeaching1_1Complete", "OnTeachIndex3Complete", "OnTeaching4Complete", "teachingIndex:0" })
        {
            // Each line is looked up separately, so their order is not checked; the second
            // argument names the missing line when the test fails.
            Assert.True(Logs.Contains(line), line);
        }
    }

    [Fact]
    public void Leaving_the_game_scene_mid_lesson_leaves_no_stage_listener_and_no_pending_step()
    {
        StartBeginner(3);
        var page = (UITeaching3)LessonPage(3);
        // Two skips leave the lesson at step 2 with narration 9 just asked for, so there is a
        // pending clip end when the scene changes.
        Skip(page);
        Skip(page);
        Assert.Equal(1, Stage.Current.OnTouchBegin.Count);

        EngineRuntime.Scenes.Load(GameMainCtrl.MainMenuScene);
        Run(20);

        Assert.Equal(1, MenuLoads);
        Assert.Equal(0, Stage.Current.OnTouchBegin.Count);
        // Had the clip's end still fired during those 20 seconds, the step would have passed 2 and
        // narration 10 would have been asked for.
        Assert.Equal(2, page.teachingIndex);
        Assert.Equal([7, 8, 9], Requested);
        Assert.False(Logs.Contains("UI event handler failed"));
    }

    /// <summary>
    /// Must agree with the target column of FirstTap, where puzzle 3 alone begins with another
    /// target.
    /// </summary>
    private static string FirstTap_Target(int cell) => cell == 3 ? "btn_point4" : "btn_point";
}
