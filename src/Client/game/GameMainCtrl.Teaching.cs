using Client.tutorial;

namespace Client.game;

// The lessons of the first beginner puzzles open through the lesson hook; it points at the
// lesson pages unless a host or a test set another one first.
public sealed partial class GameMainCtrl
{
    static GameMainCtrl() => actionShowTeaching ??= TeachingPages.Show;
}
