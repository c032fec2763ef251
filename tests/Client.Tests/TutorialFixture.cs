using System.Numerics;
using Client.frame;
using Client.game;
using Client.login;
using Client.media;
using Client.res;
using Client.tutorial;
using Engine;
using Engine.Audio;
using Tesk.UI;
using UIKit;

namespace Client.Tests;

/// <summary>
/// A beginner level of the shipped level file in the game scene on a stepped clock, with an audio
/// control whose clip loader records every narration asked for. Every clip lasts
/// <see cref="ClipSeconds"/> unless <see cref="ClipLengths"/> says otherwise.
/// </summary>
public abstract class TutorialFixture : GameFixture
{
    public const double ClipSeconds = 2.0;

    private readonly bool musicWas;

    protected TutorialFixture()
    {
        musicWas = CacheManager.isOpenMusic;
        CacheManager.isOpenMusic = true;
        AudioControl.ClipLoader = index =>
        {
            if (index <= R.AudioClip.PAICHU2R3)
            {
                // The narration; the game's sound effects and music come after it in the table.
                Requested.Add(index);
            }

            double seconds = ClipLengths.TryGetValue(index, out double s) ? s : ClipSeconds;
            return new AudioClip("clip" + index, new short[(int)(seconds * 1000)], 1000, 1);
        };
        AudioControl.ClipName = index => "clip" + index;
        SceneObject.Create("[AudioClip]").AddBehaviour<AudioControl>();
        Levels = File.ReadAllText(Path.Combine(AppPaths.AssetsDirectory, "res", "Game", "Data", "suduku", "suduku0.txt")).Split('\n');
    }

    /// <summary>Narration clips asked for, in order.</summary>
    public List<int> Requested { get; } = new();

    /// <summary>Clip lengths in seconds by sound index, for clips that are not <see cref="ClipSeconds"/> long.</summary>
    public Dictionary<int, double> ClipLengths { get; } = new();

    /// <summary>The lines of the beginner level file.</summary>
    public string[] Levels { get; }

    /// <summary>Start beginner level <paramref name="cell"/> (or of another difficulty) from the shipped file.</summary>
    public void StartBeginner(int cell, int level = 0)
    {
        string[] parts = Levels[cell].Split(':');
        StartScene(LoadSeceneMsg.ForSinglePlay(parts[0], parts[1], level, cell, Levels.Length, Levels));
    }

    /// <summary>The lesson page of beginner puzzle 0–3.</summary>
    public static TeskUIPage LessonPage(int cell) => cell switch
    {
        0 => TeskUIPage.GetUIPage<UITeaching>()!,
        1 => TeskUIPage.GetUIPage<UITeaching1>()!,
        2 => TeskUIPage.GetUIPage<UITeaching2>()!,
        _ => TeskUIPage.GetUIPage<UITeaching3>()!,
    };

    public static int TeachingIndex(TeskUIPage page) => page switch
    {
        UITeaching p => p.teachingIndex,
        UITeaching1 p => p.teachingIndex,
        UITeaching2 p => p.teachingIndex,
        UITeaching3 p => p.teachingIndex,
        _ => throw new ArgumentException(page.GetType().Name),
    };

    /// <summary>The step the page's step controller shows.</summary>
    public static int ShownStep(TeskUIPage page) =>
        ((Component)page.GetComponent()!).GetController("teachIndex")!.SelectedIndex;

    public static void Skip(TeskUIPage page)
    {
        switch (page)
        {
            case UITeaching p: p.OnSkip(); break;
            case UITeaching1 p: p.OnSkip(); break;
            case UITeaching2 p: p.OnSkip(); break;
            case UITeaching3 p: p.OnSkip(); break;
        }
    }

    /// <summary>The design position of a tap target of a lesson page.</summary>
    public static Vector2 Target(TeskUIPage page, string name) =>
        ((Component)page.GetComponent()!).GetChild(name)!.Position;

    public override void Dispose()
    {
        CacheManager.isOpenMusic = musicWas;
        AudioControl.ClipLoader = _ => null;
        AudioControl.ClipName = _ => string.Empty;
        base.Dispose();
    }
}
