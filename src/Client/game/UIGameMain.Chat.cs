using Client.util;
using Engine;
using Tesk.UI;

namespace Client.game;

// Chat and emoji, the in-game menu.
public sealed partial class UIGameMain
{
    /// <summary>Number of emoji items and of phrase items in the chat panel.</summary>
    public const int EmojiCount = 40;

    public const int PhraseCount = 7;

    /// <summary>Open or close the emoji and phrase lists.</summary>
    public void StartChatOnClick()
    {
        panel.showEmoji = panel.showEmoji == 0 ? 1 : 0;
        MirrorPanel();
        if (panel.showEmoji == 1)
        {
            PlayChatOpenEffect();
        }
    }

    public void ChatBGOnClick()
    {
        panel.showEmoji = 0;
        MirrorPanel();
    }

    /// <summary>Switch the chat panel between emoji and phrases.</summary>
    public void ChangeChatType()
    {
        panel.chatMode = panel.chatMode == 0 ? 1 : 0;
        MirrorPanel();
    }

    /// <summary>Emoji item <paramref name="id"/> was chosen.</summary>
    public void EmojiOnClick(int id)
    {
        panel.showEmoji = 0;
        MirrorPanel();
        Log.Info("发送表情聊天:" + id);
        actionSendEmoji?.Invoke(id);
    }

    /// <summary>Phrase item <paramref name="id"/> was chosen.</summary>
    public void ChatTextOnClick(int id)
    {
        panel.showEmoji = 0;
        MirrorPanel();
        Log.Info("发送短语聊天:" + id);
        actionSendChat?.Invoke(id);
    }

    public void PlayMineEmoji(int id)
    {
        panel.mineEmoji = id;
        MirrorPanel();
        PlayEmojiEffect(true, id);
    }

    public void PlayOpponentEmoji(int id)
    {
        panel.opponentEmoji = id;
        MirrorPanel();
        PlayEmojiEffect(false, id);
    }

    /// <summary>A phrase bubble on the player's side; every bubble is its own page.</summary>
    public UIChatPlay? PlayMineChat(int id)
    {
        string name = MyTimeUtil.GetCurrTimeMM.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Info("name:" + name);
        var bubble = TeskUIPage.ShowPage<UIChatPlay>(name);
        bubble?.PlayMine(id);
        return bubble;
    }

    /// <summary>A phrase bubble on the opponent's side.</summary>
    public UIChatPlay? PlayOpponentChat(int id)
    {
        string name = MyTimeUtil.GetCurrTimeMM.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var bubble = TeskUIPage.ShowPage<UIChatPlay>(name);
        bubble?.PlayOpponent(id);
        return bubble;
    }

    /// <summary>In-game menu: open the leave confirmation.</summary>
    public void ExitMenuOnClick()
    {
        panel.pop = 1;
        MirrorPanel();
        PlayMenuEffect();
    }

    /// <summary>In-game menu: leave confirmed.</summary>
    public void ButtonYesOnClick()
    {
        panel.pop = 0;
        MirrorPanel();
        actionButtonExitYes?.Invoke();
    }

    /// <summary>In-game menu: stay.</summary>
    public void ButtonNoOnClick()
    {
        panel.pop = 0;
        MirrorPanel();
    }

    public void SettingOnClick() => actionOpenSetting?.Invoke();

    /// <summary>The player's own picture: the information page and the request for it.</summary>
    public void MineIconOnClick()
    {
        Log.Info("MineIconOnClick");
        actionShowUserAdditionalInfo?.Invoke();
    }

    /// <summary>The player's microphone switch: open and closed in turn.</summary>
    public void MineMicOnClick()
    {
        panel.mineMic = 1 - panel.mineMic;
        Log.Info("mineMic:" + (panel.mineMic == 0 ? "open" : "closed"));
        MirrorPanel();
    }

    /// <summary>The opponent's voice switch: heard and muted in turn, once there is an opponent.</summary>
    public void OpponentMicOnClick()
    {
        if (gameData?.GetOpponentPlayer() == null)
        {
            Log.Info("对家尚未进入房间");
            return;
        }

        panel.opponentMic = 1 - panel.opponentMic;
        MirrorPanel();
    }

    /// <summary>The opponent's picture: the request only when there is an opponent.</summary>
    public void OpponentIconOnClick()
    {
        var opponent = gameData?.GetOpponentPlayer();
        if (opponent != null)
        {
            actionOtherPlayerAdditionalInfo?.Invoke(opponent.userId);
        }
    }

    partial void PlayChatOpenEffect();

    partial void PlayEmojiEffect(bool mine, int id);

    partial void PlayMenuEffect();
}
