using Client.game;
using Tesk.UI;

namespace Client.tutorial;

/// <summary>Opens the lesson page of a beginner puzzle (index 0–3) for the game controller.</summary>
public static class TeachingPages
{
    /// <summary>Show the lesson of beginner puzzle <paramref name="gameLevelCell"/>; other puzzles have none.</summary>
    public static void Show(int gameLevelCell)
    {
        switch (gameLevelCell)
        {
            case 0: TeskUIPage.ShowPage<UITeaching>(); break;
            case 1: TeskUIPage.ShowPage<UITeaching1>(); break;
            case 2: TeskUIPage.ShowPage<UITeaching2>(); break;
            case 3: TeskUIPage.ShowPage<UITeaching3>(); break;
        }
    }

    /// <summary>Point the game controller's lesson hook here.</summary>
    public static void Install() => GameMainCtrl.actionShowTeaching = Show;
}
