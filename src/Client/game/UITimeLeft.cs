using Client.res;
using Client.ui;
using Tesk.UI;
using GameMain;

namespace Client.game;

/// <summary>
/// The countdown shown before a game or a round starts. It plays its effect and takes itself off
/// the screen when the effect ends, or earlier when the game it announced starts, so it never
/// stays over the board.
/// </summary>
public sealed class UITimeLeft : TeskUIPage<UI_TimeLeft, CommonCtrl>
{
    public UITimeLeft()
        : base(UIType.Dialog, UIMode.DoNothing, R.UI.GAMEMAIN)
    {
    }

    /// <summary>Countdowns played so far.</summary>
    public int PlayCount { get; private set; }

    public override void OnCreate()
    {
    }

    public override void Refresh()
    {
    }

    /// <summary>Play the countdown effect.</summary>
    public void Play()
    {
        PlayCount++;
        var effect = UIPage?.m_effect_timeLeft;
        if (effect == null)
        {
            Hide();
            return;
        }

        effect.Play(() =>
        {
            if (isActive())
            {
                Hide();
            }
        });
    }
}
