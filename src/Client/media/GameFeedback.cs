using System.Numerics;
using Client.res;
using Engine;
using Tesk.UI;
using UIKit;

namespace Client.media;

/// <summary>
/// What the player sees and hears when something happens in a game or a menu: the particle
/// effects of the effect table, spawned on the effect layer above the page, and the sound effects
/// and music of the sound table. Pages call one of these where the moment happens.
/// </summary>
public static class GameFeedback
{
    /// <summary>The centre of the page, where the win celebration and the menu backgrounds are placed.</summary>
    public static readonly Vector2 PageCentre = new(TeskUIRoot.SCENE_W / 2f, TeskUIRoot.SCENE_H / 2f);

    /// <summary>A correct entry in <paramref name="cell"/> (the cell's view, or null): a spark over it and a chime.</summary>
    public static SceneObject? CorrectEntry(UIObject? cell)
    {
        SoundSettings.PlayEffect(R.AudioClip.SFX_CORRECT);
        return cell == null ? null : Spawn(R.SceneObject.WRITESPARK, Centre(cell), loop: false);
    }

    /// <summary>A rejected entry: a low buzz (the board's own flash shows it).</summary>
    public static void WrongEntry() => SoundPlay(R.AudioClip.SFX_WRONG);

    /// <summary>A rival's trouble lands on the player's <paramref name="cell"/>: the electric hit and its sound.</summary>
    public static SceneObject? TroubleLanding(UIObject? cell)
    {
        SoundSettings.PlayEffect(R.AudioClip.SFX_TROUBLE_IN);
        return cell == null ? null : Spawn(R.SceneObject.EFFECT_ELECTRICITYBOLT, Centre(cell), loop: false);
    }

    /// <summary>The player's entry sent a trouble to the rival's board.</summary>
    public static void TroubleSent() => SoundPlay(R.AudioClip.SFX_TROUBLE_OUT);

    /// <summary>One of the last ten seconds of a countdown.</summary>
    public static void ClockTick() => SoundPlay(R.AudioClip.SFX_TICK);

    /// <summary>A tap on something that takes taps.</summary>
    public static void Tap() => SoundPlay(R.AudioClip.SFX_TAP);

    /// <summary>The player won: confetti over the result page and a fanfare.</summary>
    public static SceneObject? Win()
    {
        SoundSettings.PlayEffect(R.AudioClip.SFX_WIN);
        return Spawn(R.SceneObject.WINCONFETTI, PageCentre, loop: false);
    }

    /// <summary>The player lost (or failed the level).</summary>
    public static void Loss() => SoundPlay(R.AudioClip.SFX_LOSE);

    /// <summary>The end of a game: <see cref="Win"/> or <see cref="Loss"/>.</summary>
    public static void Result(bool won)
    {
        if (won)
        {
            Win();
        }
        else
        {
            Loss();
        }
    }

    /// <summary>The menu's music.</summary>
    public static void MenuMusic() => SoundSettings.PlaySceneMusic(R.AudioClip.TRACK_MENU);

    /// <summary>The music of a game.</summary>
    public static void PlayMusic() => SoundSettings.PlaySceneMusic(R.AudioClip.TRACK_PLAY);

    /// <summary>
    /// The looping background particles of menu theme <paramref name="template"/> (an index of the
    /// effect table), until <see cref="End"/>; null when there is no effect control or the cap is reached.
    /// </summary>
    public static SceneObject? MenuBackground(int template) => Spawn(template, PageCentre, loop: true);

    /// <summary>End an effect spawned by one of the calls above, giving its count back to the effect control.</summary>
    public static void End(SceneObject? effect, int template)
    {
        if (effect is { IsDestroyed: false } && EffectControl.Exists)
        {
            EffectControl.Instance.DestroyLoopEffect(effect!.Parent, template);
        }
    }

    /// <summary>Play a tap on every press of something that takes taps (installed once per stage).</summary>
    public static void InstallTapSound(Stage stage) => stage.OnTouchBegin.Add(_ =>
    {
        if (stage.HitTest(stage.PointerPosition) != null)
        {
            Tap();
        }
    });

    private static void SoundPlay(int index) => SoundSettings.PlayEffect(index);

    private static Vector2 Centre(UIObject view) => view.LocalToStage(new Vector2(view.Width / 2, view.Height / 2));

    private static SceneObject? Spawn(int template, Vector2 at, bool loop)
    {
        if (!EffectControl.Exists)
        {
            return null;
        }

        _ = TeskUIRoot.Instance.effectRoot;
        return EffectControl.Instance.PlayEffectByTemplate(template, new Vector3(at, 0), loop, null, null);
    }
}
