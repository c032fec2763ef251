using System.Globalization;
using System.Numerics;
using Client.frame;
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
    // Components by cell index: main board, left and right progress boards, mini-board squares.
    private readonly UI_Node?[] mainNodes = new UI_Node?[nodeNum];
    private readonly UI_Node?[] leftNodes = new UI_Node?[nodeNum];
    private readonly UI_Node?[] rightNodes = new UI_Node?[nodeNum];
    private readonly UI_Cell?[] mainBoxes = new UI_Cell?[cellNum];
    private readonly UI_Cell?[] leftBoxes = new UI_Cell?[cellNum];
    private readonly UI_Cell?[] rightBoxes = new UI_Cell?[cellNum];
    private readonly UI_MiniIcon?[] leftIcons = new UI_MiniIcon?[nodeNum];
    private readonly UI_MiniIcon?[] rightIcons = new UI_MiniIcon?[nodeNum];
    private readonly UI_SelectNodeNum?[] padKeys = new UI_SelectNodeNum?[9];
    private Action<EventContext>? keyHandler;

    /// <summary>Position of the hit effect holder, in page coordinates.</summary>
    public Vector2 HitEffectPosition { get; private set; }

    /// <summary>Select a controller page when it exists and differs (a missing page would only log).</summary>
    private static void Select(Controller? controller, int page)
    {
        if (controller != null && page >= 0 && page < controller.PageCount && controller.SelectedIndex != page)
        {
            controller.SelectedIndex = page;
        }
    }

    private static void SetText(TextField? field, string text)
    {
        if (field != null && field.Text != text)
        {
            field.Text = text;
        }
    }

    private static T? ChildAt<T>(ListView? list, int i)
        where T : UIObject => list != null && i < list.NumChildren ? list.GetChildAt(i) as T : null;

    partial void BindComponents()
    {
        var page = UIPage;
        if (page == null)
        {
            return;
        }

        BindBoard(page.m_list_cell, mainBoxes, mainNodes, tappable: true);
        BindBoard(page.m_list_cell0, leftBoxes, leftNodes, tappable: false);
        BindBoard(page.m_list_cell1, rightBoxes, rightNodes, tappable: false);
        for (int i = 0; i < nodeNum; i++)
        {
            leftIcons[i] = ChildAt<UI_MiniIcon>(page.m_miniLeft.m_listIcon, i);
            rightIcons[i] = ChildAt<UI_MiniIcon>(page.m_miniRight.m_listIcon, i);
        }

        for (int i = 0; i < 9; i++)
        {
            int number = i + 1;
            var key = ChildAt<UI_SelectNodeNum>(page.m_selectNumCtrl.m_list_selectNum, i);
            padKeys[i] = key;
            key?.OnClick.Add(() => board.SelectNumOnClick(number));
        }

        page.m_skillBiji.OnClick.Add(BijiOnClick);
        page.m_skillCachu.OnClick.Add(CachuOnClick);

        var menu = page.m_button_menu;
        menu.m_button_exitMenu.OnClick.Add(ExitMenuOnClick);
        menu.m_button_yes.OnClick.Add(ButtonYesOnClick);
        menu.m_button_no.OnClick.Add(ButtonNoOnClick);
        menu.m_btnSetting.OnClick.Add(SettingOnClick);

        var info = page.m_PlayerInfo;
        info.m_mineIcon.OnClick.Add(MineIconOnClick);
        info.m_opponentIcon.OnClick.Add(OpponentIconOnClick);
        info.m_mineMic.OnClick.Add(() => Log.Info("mineMic"));
        info.m_opponentMic.OnClick.Add(() =>
        {
            if (gameData?.GetOpponentPlayer() == null)
            {
                Log.Info("对家尚未进入房间");
            }
        });

        BindChat(page.m_Chat);
        page.m_buttonAuto.OnClick.Add(() => actionButtonAuto?.Invoke());
        page.m_buttonShowAll.OnClick.Add(() => actionButtonShowAll?.Invoke());
        bool development = InitGameCanvas.HasConfig && InitGameCanvas.ClientConfig.isDevelopment;
        page.m_buttonAuto.Visible = development;
        page.m_buttonShowAll.Visible = development;

        keyHandler = context =>
        {
            if (HandleKey(context.Key))
            {
                context.StopPropagation();
            }
        };
        Stage.Current.OnKeyDown.Add(keyHandler);
    }

    partial void RefreshComponents()
    {
        var page = UIPage;
        if (page == null)
        {
            return;
        }

        foreach (var title in new[] { page.m_title_2_l0, page.m_title_2_l1, page.m_title_2_r0, page.m_title_2_r1 })
        {
            Select(title.m_ctrlShow, 1);
        }

        page.m_buttonAuto.Visible = false;
        page.m_buttonShowAll.Visible = false;
        MirrorPanel();
        MirrorBoard();
        MirrorClock();
    }

    partial void UnbindComponents()
    {
        if (keyHandler != null)
        {
            Stage.Current.OnKeyDown.Remove(keyHandler);
            keyHandler = null;
        }
    }

    partial void MirrorClock() => SetText(UIPage?.m_PlayerInfo.m_timeLeft, panel.timeLeft);

    partial void MirrorPanel()
    {
        var page = UIPage;
        if (page == null)
        {
            return;
        }

        Select(page.m_gameMode, panel.gameMode);
        Select(page.m_themeStyle, panel.themeStyle);
        Select(page.m_playerNum, panel.playerNum);
        Select(page.m_ctrlShowStart, panel.ctrlShowStart);
        SetText(page.m_text_roomCode, panel.text_roomCode);
        Select(page.m_skillBiji.m_themeSyle, panel.themeStyle);
        Select(page.m_skillCachu.m_themeSyle, panel.themeStyle);
        Select(page.m_button_menu.m_themeStyle, panel.themeStyle);
        Select(page.m_Chat.m_themeStyle, panel.themeStyle);
        Select(page.m_button_menu.m_pop, panel.pop);
        Select(page.m_Chat.m_showEmoji, panel.showEmoji);
        Select(page.m_Chat.m_chatMode, panel.chatMode);
        Select(page.m_Chat.m_button_changeEmojiType.m_chatMode, panel.chatMode);

        var info = page.m_PlayerInfo;
        Select(info.m_showMode, panel.showMode);
        Select(info.m_themeStyle, panel.themeStyle);
        Select(info.m_timeShwoMode, panel.timeShwoMode);
        Select(info.m_showMic, panel.showMic);
        Select(info.m_roomState, panel.roomState);
        Select(info.m_mineTitle, panel.mineTitle);
        Select(info.m_opponentTitle, panel.opponentTitle);
        SetText(info.m_mineNickName, panel.mineNickName);
        SetText(info.m_mineScore, panel.mineScore);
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
        SetText(info.m_opponentCompleteNum_2_r, panel.opponentCompleteNum_2_r);
        SetText(info.m_opponentFildNum_2_r, panel.opponentFildNum_2_r);
        if (info.m_mineIcon.Texture != panel.mineIcon)
        {
            info.m_mineIcon.Texture = panel.mineIcon;
        }

        if (info.m_opponentIcon.Texture != panel.opponentIcon)
        {
            info.m_opponentIcon.Texture = panel.opponentIcon;
        }
    }

    partial void MirrorBoard()
    {
        var page = UIPage;
        if (page == null)
        {
            return;
        }

        for (int b = 0; b < cellNum; b++)
        {
            foreach (var box in new[] { mainBoxes[b], leftBoxes[b], rightBoxes[b] })
            {
                Select(box?.m_themeStyle, board.gameThemeStyle);
            }

            Select(mainBoxes[b]?.m_showMode, (int)ShowMode.main);
            Select(leftBoxes[b]?.m_showMode, (int)ShowMode.Mode_没完成);
            Select(rightBoxes[b]?.m_showMode, (int)ShowMode.Mode_没完成);
        }

        for (int k = 0; k < nodeNum; k++)
        {
            MirrorNode(mainNodes[k], board.list_allNode[k]);
            MirrorProgress(leftNodes[k], board.list_allNode0[k]);
            MirrorProgress(rightNodes[k], board.list_allNode1[k]);
            MirrorIcon(leftIcons[k], board.RevealedLeft[k], gameData?.miniSudu ?? 0, k);
            MirrorIcon(rightIcons[k], board.RevealedRight[k], rightMiniSuduIndex, k);
        }

        for (int i = 0; i < 9; i++)
        {
            var key = padKeys[i];
            var model = board.Keys[i];
            if (key == null)
            {
                continue;
            }

            SetText(key.m_nodetNum, model.Label);
            Select(key.m_lock, model.Locked ? 1 : 0);
            Select(key.m_themeStyle, model.ThemeStyle);
            key.Touchable = model.Touchable;
            key.Alpha = model.Locked ? 0.3f : 1f;
        }

        Select(page.m_skillBiji.m_swich, board.skillBijiCtrl);
        SetText(page.m_skillBiji.m_skillBijiText, board.IsBiji() ? "笔记：开" : "笔记：关");
    }

    partial void MirrorCell(BoardCell cell) => MirrorNode(mainNodes[cell.Index], cell);

    partial void PlayHitCountdown(int index, float fromTime, float toTime) =>
        mainNodes[index]?.m_beHitTimeLeft.PlayRange(fromTime, toTime);

    partial void PlayMiniHitEffect(bool left, int index, float fromTime, float toTime) =>
        (left ? leftIcons : rightIcons)[index]?.m_effectBehit.Play();

    partial void ShowHitEffect(int index)
    {
        var page = UIPage;
        var node = mainNodes[index];
        if (page == null || node == null)
        {
            return;
        }

        // The holder sits on the cell's corner plus half a cell; the cell's own flash is the effect.
        var corner = page.StageToLocal(node.LocalToStage(Vector2.Zero));
        HitEffectPosition = corner + new Vector2(57, 57);
        page.m_effectVector.SetXY(HitEffectPosition.X, HitEffectPosition.Y);
        node.m_beHitEffect.Play();
    }

    partial void PlayFailEffect() => UIPage?.m_effect_fail.Play();

    partial void PlayCoopEffect(int index) => mainNodes[index]?.m_effect_coopDo.Play();

    partial void PlayChatOpenEffect() => UIPage?.m_Chat.m_effect_showEmoji.Play();

    partial void PlayEmojiEffect(bool mine, int id)
    {
        var chat = UIPage?.m_Chat;
        if (chat == null)
        {
            return;
        }

        var emoji = mine ? chat.m_mineEmoji : chat.m_opponentEmoji;
        Select(emoji.m_emoji.m_emoji, id);
        Select(emoji.m_emoji.m_ctrlLR, mine ? 0 : 1);
        emoji.m_effect_playEmoji.Play();
    }

    partial void PlayMenuEffect() => UIPage?.m_button_menu.m_effect_showButton.Play();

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

    private void BindBoard(ListView list, UI_Cell?[] boxes, UI_Node?[] nodes, bool tappable)
    {
        for (int b = 0; b < cellNum; b++)
        {
            var box = ChildAt<UI_Cell>(list, b);
            boxes[b] = box;
            for (int p = 0; p < cellNum; p++)
            {
                int index = BoardModel.IndexOf(b, p);
                var node = ChildAt<UI_Node>(box?.m_list_node, p);
                nodes[index] = node;
                if (node != null && tappable)
                {
                    node.OnClick.Add(() => board.UINodeOnClick(board.GetNode(index)));
                }
            }
        }
    }

    private void BindChat(UI_Chat chat)
    {
        chat.m_button_startChat.OnClick.Add(StartChatOnClick);
        chat.m_button_chatBG.OnClick.Add(ChatBGOnClick);
        chat.m_button_changeEmojiType.m_button_changeEmojiType0.OnClick.Add(() =>
        {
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
            item.Name = i.ToString(CultureInfo.InvariantCulture);
            if (item is UI_ChatEmoji emoji)
            {
                Select(emoji.m_emoji, i);
                Select(emoji.m_showMode, 0);
            }
        };
        chat.m_list_emoji.NumItems = EmojiCount;
        chat.m_list_emoji.OnClickItem.Add(context => ChosenItem(context, EmojiOnClick));

        chat.m_list_chatText.ItemRenderer = (i, item) =>
        {
            item.Name = i.ToString(CultureInfo.InvariantCulture);
            if (item is UI_ChatText text)
            {
                Select(text.m_emoji, i);
                Select(text.m_color, 0);
            }
        };
        chat.m_list_chatText.NumItems = PhraseCount;
        chat.m_list_chatText.OnClickItem.Add(context => ChosenItem(context, ChatTextOnClick));
    }

    private static void ChosenItem(EventContext context, Action<int> choose)
    {
        if (context.Data is UIObject item && int.TryParse(item.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            choose(id);
        }
    }

    private void MirrorNode(UI_Node? node, BoardCell cell)
    {
        if (node == null)
        {
            return;
        }

        SetText(node.m_node_num, cell.Number);
        SetText(node.m_node_num1, cell.Number);
        SetText(node.m_node_num3, cell.Number);
        SetText(node.m_node_num4, cell.Number);
        Select(node.m_numColor, (int)cell.NumColor);
        Select(node.m_selectColor, (int)cell.SelectColor);
        Select(node.m_showHit, cell.ShowHit ? 1 : 0);
        Select(node.m_showMode, (int)cell.ShowMode);
        Select(node.m_themeStyle, cell.ThemeStyle);
        var notes = node.m_list_num;
        for (int s = 0; s < 9; s++)
        {
            if (ChildAt<UI_Num>(notes, s) is not { } slot)
            {
                continue;
            }

            SetText(slot.m_text_num, cell.Notes[s]);
            Select(slot.m_themeStyle, cell.NoteThemes[s]);
            Select(slot.m_showNotesColor, cell.NoteThemes[s] == BoardCell.NoteMatchTheme && cell.Notes[s].Length > 0 ? 1 : 0);
        }
    }

    private static void MirrorProgress(UI_Node? node, BoardCell cell)
    {
        if (node == null)
        {
            return;
        }

        Select(node.m_showMode, (int)cell.ShowMode);
        Select(node.m_themeStyle, cell.ThemeStyle);
        Select(node.m_showHit, cell.ShowHit ? 1 : 0);
    }

    private void MirrorIcon(UI_MiniIcon? icon, bool revealed, int picture, int k)
    {
        if (icon == null)
        {
            return;
        }

        var texture = revealed ? GetClipImgByIndex(picture, k) : null;
        if (icon.m_texture.Texture != texture)
        {
            icon.m_texture.Texture = texture;
        }
    }
}
