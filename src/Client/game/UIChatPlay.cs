using Client.res;
using Client.ui;
using Engine;
using Tesk.UI;
using GameMain;

namespace Client.game;

/// <summary>
/// A speech bubble showing one chat phrase for a few moments. Every bubble is its own page (its
/// key carries the time it was opened), and it disposes itself when its effect ends.
/// </summary>
public sealed class UIChatPlay : TeskUIPage<UI_ChatPlay, CommonCtrl>
{
    public UIChatPlay()
        : base(UIType.Dialog, UIMode.DoNothing, R.UI.GAMEMAIN)
    {
    }

    /// <summary>The phrase shown, −1 none.</summary>
    public int ChatId { get; private set; } = -1;

    /// <summary>True for a bubble on the player's side, false for the opponent's.</summary>
    public bool IsMine { get; private set; }

    public override void OnCreate()
    {
    }

    public override void Refresh()
    {
    }

    public void PlayMine(int id)
    {
        IsMine = true;
        PlayEffect("effect_mineChat");
        SetChat(id);
    }

    public void PlayOpponent(int id)
    {
        IsMine = false;
        PlayEffect("effect_oppChat");
        SetChat(id);
    }

    public void SetChat(int id)
    {
        ChatId = id;
        MirrorChat();
    }

    /// <summary>The bubble's effect ended: off the screen and out of the registry.</summary>
    public void OnComplete()
    {
        Log.Info("OnComplete");
        ClosePage(this);
        if (isActived)
        {
            Hide();
        }
    }

    private void PlayEffect(string name)
    {
        var page = UIPage;
        var effect = page == null ? null : name == "effect_mineChat" ? page.m_effect_mineChat : page.m_effect_oppChat;
        if (effect == null)
        {
            // Without its component there is nothing to play: the bubble ends at once.
            MainThread.Post(OnComplete);
            return;
        }

        effect.Play(OnComplete);
    }

    private void MirrorChat()
    {
        var text = UIPage?.m_chatText;
        if (text == null)
        {
            return;
        }

        text.m_color.SelectedIndex = 1;
        if (ChatId >= 0 && ChatId < text.m_emoji.PageCount)
        {
            text.m_emoji.SelectedIndex = ChatId;
        }
    }
}
