/*
 * Copies the state of the panel and the board onto the page's components, wires their clicks and
 * keys to handlers, and plays the effects. OnCreate runs the binding once, Refresh runs the full
 * redraw, and Dispose runs the unbinding. In between, code that changes the panel state calls
 * MirrorPanel or MirrorClock afterwards, since nothing here watches that state for changes. Data
 * flows one way, from state to component, and taps come back as handler calls or action callbacks.
 * A missing page makes these methods return without effect.
 */
using System.Globalization;
using System.Numerics;
using Client.frame;
using Client.media;
using Client.res;
using Engine;
using GameMain;
using Protocol;
using UIKit;

namespace Client.game;

// The mirror of the board and the panels onto the page's components (UI_GameMain and its nested
// UI_Cell, UI_Node, UI_Num, UI_Mini, UI_MiniIcon, UI_SelectNodeNum, UI_PayerInfo, UI_Chat ...).
public sealed partial class UIGameMain
{
    /// <summary>
    /// Kept in a field because removing the listener from the stage needs the same delegate that
    /// was added; null while no handler is registered.
    /// </summary>
    private Action<EventContext>? keyHandler;

    /// <summary>Position of the hit effect holder, in page coordinates.</summary>
    public Vector2 HitEffectPosition { get; private set; }

    /// <summary>
    /// Writes only when the text differs, so a full mirror leaves unchanged labels alone. A null
    /// field is skipped, which lets callers pass the result of a null-conditional chain.
    /// </summary>
    private static void SetText(TextField? field, string text)
    {
        if (field != null && field.Text != text)
        {
            field.Text = text;
        }
    }

    /// <summary>
    /// Gives null for a null list, an index past the last child, or a child of another type. Only
    /// the upper bound is checked, so i must not be negative.
    /// </summary>
    private static T? ChildAt<T>(ListView? list, int i)
        where T : UIObject => list != null && i < list.NumChildren ? list.GetChildAt(i) as T : null;

    partial void BindComponents()
    {
        var page = UIPage;
        if (page == null)
        {
            return;
        }

        boardView.Bind(page);
        page.m_skillBiji.OnClick.Add(BijiOnClick);
        page.m_skillCachu.OnClick.Add(CachuOnClick);

        var menu = page.m_button_menu;
        menu.m_button_exitMenu.OnClick.Add(ExitMenuOnClick);
        menu.m_button_yes.OnClick.Add(ButtonYesOnClick);
        menu.m_button_no.OnClick.Add(ButtonNoOnClick);
        menu.m_btnSetting.OnClick.Add(SettingOnClick);
        menu.m_btnSound.OnClick.Add(() => Client.ui.UISoundSetting.OpenOver(ButtonNoOnClick));

        var info = page.m_PlayerInfo;
        info.m_mineIcon.OnClick.Add(MineIconOnClick);
        info.m_opponentIcon.OnClick.Add(OpponentIconOnClick);
        info.m_mineMic.OnClick.Add(MineMicOnClick);
        info.m_opponentMic.OnClick.Add(OpponentMicOnClick);

        BindChat(page.m_Chat);
        // The lambda looks the callback up at the moment of the tap, so it may be assigned or
        // replaced after binding.
        page.m_buttonAuto.OnClick.Add(() => actionButtonAuto?.Invoke());
        page.m_buttonShowAll.OnClick.Add(() => actionButtonShowAll?.Invoke());
        // HasConfig is tested first, so ClientConfig is read only once a configuration exists;
        // without one this counts as not development.
        bool development = InitGameCanvas.HasConfig && InitGameCanvas.ClientConfig.isDevelopment;
        page.m_buttonAuto.Visible = development;
        page.m_buttonShowAll.Visible = development;

        // Only a key that HandleKey accepts is stopped here; any other key goes on to further
        // listeners.
        keyHandler = context =>
        {
            if (HandleKey(context.Key))
            {
                context.StopPropagation();
            }
        };
        // The listener sits on the stage, not on a component of this page, so UnbindComponents has
        // to take it off explicitly.
        Stage.Current.OnKeyDown.Add(keyHandler);
    }

    partial void RefreshComponents()
    {
        var page = UIPage;
        if (page == null)
        {
            return;
        }

        // Page 1 is the state StandUp also leaves a seat's title in; SitDown selects page 0 when a
        // player takes the seat.
        foreach (var title in new[] { page.m_title_2_l0, page.m_title_2_l1, page.m_title_2_r0, page.m_title_2_r1 })
        {
            title.m_ctrlShow.SelectPage(1);
        }

        page.m_buttonAuto.Visible = false;
        page.m_buttonShowAll.Visible = false;
        // The clock needs its own call because MirrorPanel does not write the time label.
        MirrorPanel();
        MirrorBoard();
        MirrorClock();
    }

    partial void UnbindComponents()
    {
        boardView.Unbind();
        if (keyHandler != null)
        {
            Stage.Current.OnKeyDown.Remove(keyHandler);
            keyHandler = null;
        }
    }

    /// <summary>
    /// Kept apart from MirrorPanel so that a change of the clock text touches one label instead of
    /// every panel component.
    /// </summary>
    partial void MirrorClock() => SetText(UIPage?.m_PlayerInfo.m_timeLeft, panel.timeLeft);

    /// <summary>
    /// Copies the whole panel state each time, so callers may set several fields and call it once
    /// at the end. A value set directly on one of these components is overwritten by the next call.
    /// </summary>
    partial void MirrorPanel()
    {
        var page = UIPage;
        if (page == null)
        {
            return;
        }

        page.m_gameMode.SelectPage(panel.gameMode);
        page.m_themeStyle.SelectPage(panel.themeStyle);
        page.m_playerNum.SelectPage(panel.playerNum);
        page.m_ctrlShowStart.SelectPage(panel.ctrlShowStart);
        SetText(page.m_text_roomCode, panel.text_roomCode);
        // Each nested component has its own theme selector, so the one theme value is handed to
        // each of them as well as to the page.
        page.m_skillBiji.m_themeSyle.SelectPage(panel.themeStyle);
        page.m_skillCachu.m_themeSyle.SelectPage(panel.themeStyle);
        page.m_button_menu.m_themeStyle.SelectPage(panel.themeStyle);
        page.m_Chat.m_themeStyle.SelectPage(panel.themeStyle);
        page.m_button_menu.m_pop.SelectPage(panel.pop);
        page.m_Chat.m_showEmoji.SelectPage(panel.showEmoji);
        page.m_Chat.m_chatMode.SelectPage(panel.chatMode);
        // The type switch inside the chat has its own chatMode selector and must get the same
        // value as the chat, or the two would disagree.
        page.m_Chat.m_button_changeEmojiType.m_chatMode.SelectPage(panel.chatMode);

        var info = page.m_PlayerInfo;
        info.m_showMode.SelectPage(panel.showMode);
        info.m_themeStyle.SelectPage(panel.themeStyle);
        info.m_timeShwoMode.SelectPage(panel.timeShwoMode);
        info.m_showMic.SelectPage(panel.showMic);
        info.m_mineMic.m_micOpen.SelectPage(panel.mineMic);
        info.m_opponentMic.m_micOpen.SelectPage(panel.opponentMic);
        info.m_roomState.SelectPage(panel.roomState);
        info.m_mineTitle.SelectPage(panel.mineTitle);
        info.m_opponentTitle.SelectPage(panel.opponentTitle);
        info.m_VS.Visible = !panel.playingAlone;
        info.m_vstxt.Visible = !panel.playingAlone;
        SetText(info.m_mineNickName, panel.mineNickName);
        SetText(info.m_mineScore, panel.mineScore);
        // The label's text holds a "win" variable; SetVar stores the value and FlushVars applies
        // it to the shown text.
        info.m_mineVsWin.SetVar("win", panel.mineVsWin).FlushVars();
        SetText(info.m_mineLeftNum, panel.mineLeftNum);
        SetText(info.m_mineCompleteNum, panel.mineCompleteNum);
        SetText(info.m_mineFildNum, panel.mineFildNum);
        SetText(info.m_opponentNickName, panel.opponentNickName);
        SetText(info.m_opponentScore, panel.opponentScore);
        info.m_opponentVsWin.SetVar("win", panel.opponentVsWin).FlushVars();
        SetText(info.m_opponentLeftNum, panel.opponentLeftNum);
        SetText(info.m_opponentCompleteNum, panel.opponentCompleteNum);
        SetText(info.m_opponentFildNum, panel.opponentFildNum);
        SetText(info.m_coopCompleteNum, panel.coopCompleteNum);
        MirrorSeatPanels(info);
        if (info.m_mineIcon.Texture != panel.mineIcon)
        {
            info.m_mineIcon.Texture = panel.mineIcon;
        }

        if (info.m_opponentIcon.Texture != panel.opponentIcon)
        {
            info.m_opponentIcon.Texture = panel.opponentIcon;
        }
    }

    partial void MirrorBoard() => boardView.RedrawAll();

    /// <summary>The view of board cell <paramref name="index"/> (effects are placed over it), or null.</summary>
    public UIObject? CellView(int index) => index is >= 0 and < nodeNum ? boardView.NodeAt(index) : null;

    partial void PlayHitCountdown(int index, float fromTime, float toTime) =>
        boardView.NodeAt(index)?.m_beHitTimeLeft.PlayRange(fromTime, toTime);

    partial void PlayMiniHitEffect(bool left, int index, float fromTime, float toTime) =>
        boardView.IconAt(left, index)?.m_effectBehit.Play();

    partial void ShowHitEffect(int index)
    {
        var page = UIPage;
        var node = boardView.NodeAt(index);
        // Returning here leaves HitEffectPosition at its previous value.
        if (page == null || node == null)
        {
            return;
        }

        // The holder sits on the cell's corner plus half a cell; the cell's own flash is the effect.
        var corner = page.StageToLocal(node.LocalToStage(Vector2.Zero));
        // The offset is added after the conversion to page coordinates: a corner at (100, 200)
        // gives (157, 257).
        HitEffectPosition = corner + new Vector2(57, 57);
        page.m_effectVector.SetXY(HitEffectPosition.X, HitEffectPosition.Y);
        node.m_beHitEffect.Play();
        GameFeedback.TroubleLanding(node);
    }

    partial void PlayFailEffect() => UIPage?.m_effect_fail.Play();

    partial void PlayCoopEffect(int index) => boardView.NodeAt(index)?.m_effect_coopDo.Play();

    partial void PlayChatOpenEffect() => UIPage?.m_Chat.m_effect_showEmoji.Play();

    partial void PlayEmojiEffect(bool mine, int id)
    {
        var chat = UIPage?.m_Chat;
        if (chat == null)
        {
            return;
        }

        // Both sides use the same kind of component; the picture and the side are selected before
        // the effect plays, so it starts with the right ones.
        var emoji = mine ? chat.m_mineEmoji : chat.m_opponentEmoji;
        emoji.m_emoji.m_emoji.SelectPage(id);
        emoji.m_emoji.m_ctrlLR.SelectPage(mine ? 0 : 1);
        emoji.m_effect_playEmoji.Play();
    }

    partial void PlayMenuEffect() => UIPage?.m_button_menu.m_effect_showButton.Play();

    /// <summary>
    /// Only the player's own picture is taken from the record when already stored; the opponent's
    /// is requested by its address. With no address the current icon stays.
    /// </summary>
    partial void LoadHeadPicture(GameData record, bool mine)
    {
        if (mine && record.headImgIcon is Texture stored)
        {
            panel.mineIcon = stored;
            MirrorPanel();
            return;
        }

        if (string.IsNullOrEmpty(record.headIconUrl))
        {
            return;
        }

        // The icon changes only when the picture arrives. It is also stored on the record, where
        // SitDown and a later call for the player's own icon find it.
        NetworkIO.HttpGetPicture(record.headIconUrl, picture =>
        {
            record.headImgIcon = picture;
            if (mine)
            {
                panel.mineIcon = picture;
            }
            else
            {
                panel.opponentIcon = picture;
            }

            MirrorPanel();
        });
    }

    private void BindChat(UI_Chat chat)
    {
        chat.m_button_startChat.OnClick.Add(StartChatOnClick);
        chat.m_button_chatBG.OnClick.Add(ChatBGOnClick);
        chat.m_button_changeEmojiType.m_button_changeEmojiType0.OnClick.Add(() =>
        {
            // ChangeChatType takes no target mode, so a tap on the type already showing is ignored
            // here; otherwise it would change away from it.
            if (panel.chatMode != 0)
            {
                ChangeChatType();
            }
        });
        chat.m_button_changeEmojiType.m_button_changeEmojiType1.OnClick.Add(() =>
        {
            if (panel.chatMode != 1)
            {
                ChangeChatType();
            }
        });

        chat.m_list_emoji.ItemRenderer = (i, item) =>
        {
            // The item's name carries its index to ChosenItem: item 3 is named "3", and tapping it
            // calls EmojiOnClick(3).
            item.Name = i.ToString(CultureInfo.InvariantCulture);
            if (item is UI_ChatEmoji emoji)
            {
                emoji.m_emoji.SelectPage(i);
                emoji.m_showMode.SelectPage(0);
            }
        };
        // Set after the renderer, so the items this count calls for are filled by it.
        chat.m_list_emoji.NumItems = EmojiCount;
        chat.m_list_emoji.OnClickItem.Add(context => ChosenItem(context, EmojiOnClick));

        // Phrases follow the same scheme as the emoji: the index is both the selected page and the
        // name that a tap reads back.
        chat.m_list_chatText.ItemRenderer = (i, item) =>
        {
            item.Name = i.ToString(CultureInfo.InvariantCulture);
            if (item is UI_ChatText text)
            {
                text.m_emoji.SelectPage(i);
                text.m_color.SelectPage(0);
            }
        };
        chat.m_list_chatText.NumItems = PhraseCount;
        chat.m_list_chatText.OnClickItem.Add(context => ChosenItem(context, ChatTextOnClick));
    }

    /// <summary>
    /// Turns a tapped item back into its index by parsing the name its renderer gave it. Event data
    /// that is not a UI object, or a name that is not an integer, is ignored.
    /// </summary>
    private static void ChosenItem(EventContext context, Action<int> choose)
    {
        if (context.Data is UIObject item && int.TryParse(item.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            choose(id);
        }
    }
}
