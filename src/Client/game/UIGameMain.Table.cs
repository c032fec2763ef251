using Client.res;
using Engine;
using GameMain;
using Protocol;
using UIKit;

namespace Client.game;

/// <summary>The four-seat table on the game page: the seats with their names and badges, the team counters.</summary>
public sealed partial class UIGameMain
{
    /// <summary>The seat component of seat 0–3.</summary>
    public UI_TableDesk? Desk(int desk) => UIPage is not { } ui ? null : desk switch
    {
        0 => ui.m_Desk0,
        1 => ui.m_Desk1,
        2 => ui.m_Desk2,
        3 => ui.m_Desk3,
        _ => null,
    };

    /// <summary>Whether the player may remove others from their seats (the owner while the room waits).</summary>
    public bool SeatsRemovable { get; private set; }

    /// <summary>The owner's removal of the player at a seat, confirmed.</summary>
    public Action<int>? actionRemovePlayer { get; set; }

    /// <summary>Four-seat layout of the waiting room: seats on the right look the other way; taps on free seats sit down.</summary>
    public void ShowCreateVS()
    {
        panel.showMode = (int)PlayerInfoShowMode.mode2v2;
        panel.playerNum = 1;
        MirrorPanel();
        for (int desk = 0; desk < 4; desk++)
        {
            if (Desk(desk) is not { } seat)
            {
                continue;
            }

            seat.m_ctrlLR.SelectPage(desk >= 2 ? 1 : 0);
            int n = desk;
            seat.m_btnDesk.OnClick.Set(() => OnDeskClick(n));
            seat.m_btnRemove.OnClick.Set(() => seat.m_ctrlShowBtn.SelectPage(2));
            seat.m_btnNo.OnClick.Set(() => seat.m_ctrlShowBtn.SelectPage(1));
            seat.m_btnYes.OnClick.Set(() =>
            {
                seat.m_ctrlShowBtn.SelectPage(1);
                Log.Info("移除座位" + n);
                actionRemovePlayer?.Invoke(n);
            });
        }
    }

    /// <summary>The owner's remove buttons on every other taken seat while the room waits (<paramref name="removable"/>), or none.</summary>
    public void SetSeatsRemovable(bool removable)
    {
        SeatsRemovable = removable;
        RefreshSeatButtons();
    }

    private void RefreshSeatButtons()
    {
        for (int desk = 0; desk < 4; desk++)
        {
            if (Desk(desk) is not { } seat)
            {
                continue;
            }

            bool other = seat.m_ctrlSite.SelectedIndex == 1 && gameData?.deskPosition != desk;
            int page = SeatsRemovable && other ? 1 : 0;
            if (page == 0 || seat.m_ctrlShowBtn.SelectedIndex == 0)
            {
                seat.m_ctrlShowBtn.SelectPage(page);
            }
        }
    }

    /// <summary>A tap on seat <paramref name="desk"/>: only a free seat asks to sit there.</summary>
    public void OnDeskClick(int desk)
    {
        if (Desk(desk) is not { } seat || seat.m_ctrlSite.SelectedIndex != 0)
        {
            return;
        }

        Log.Info("坐到桌子" + desk);
        actionSitDown?.Invoke(desk);
    }

    /// <summary>Shows a player at the seat their record holds.</summary>
    public void SitDown(GameData player)
    {
        if (Desk(player.deskPosition) is not { } seat)
        {
            return;
        }

        var (name, title) = SeatLabels(player.deskPosition);
        title.m_ctrlShow.SelectPage(0);
        title.m_playerTitle.SelectPage(player.playerLevel);
        seat.m_ctrlSite.SelectPage(1);
        name.Text = player.nickName ?? string.Empty;
        RefreshSeatButtons();
        if (player.headImgIcon is Texture stored)
        {
            seat.m_headcon.Texture = stored;
        }
        else if (!string.IsNullOrEmpty(player.headIconUrl))
        {
            int desk = player.deskPosition;
            NetworkIO.HttpGetPicture(player.headIconUrl, picture =>
            {
                player.headImgIcon = picture;
                // The player may have moved meanwhile: only the seat still held shows it.
                if (player.deskPosition == desk && Desk(desk) is { } still)
                {
                    still.m_headcon.Texture = picture;
                }
            });
        }
    }

    /// <summary>Frees a seat.</summary>
    public void StandUp(int userId, int desk)
    {
        Log.Info("站起:" + desk);
        if (Desk(desk) is not { } seat)
        {
            return;
        }

        var (name, title) = SeatLabels(desk);
        seat.m_ctrlSite.SelectPage(0);
        seat.m_headcon.Texture = null;
        title.m_ctrlShow.SelectPage(1);
        name.Text = string.Empty;
        RefreshSeatButtons();
    }

    /// <summary>Game layout of the table once the game is about to start.</summary>
    public void HideDesk()
    {
        panel.gameMode = (int)GameShowMode.vs;
        panel.playerNum = 0;
        MirrorPanel();
    }

    /// <summary>The sizes of the two teams (only logged; the page has no label for them).</summary>
    public void SetPlayerNum(int team1Num, int team2Num) => Log.Info("SetPlayerNum,team1Num:" + team1Num + ",team2Num:" + team2Num);

    /// <summary>Four-seat panels.</summary>
    public void SetPlayerInfoMode2v2()
    {
        panel.showMode = (int)PlayerInfoShowMode.mode2v2;
        MirrorPanel();
    }

    /// <summary>Room state playing.</summary>
    public void SetRoomState()
    {
        panel.roomState = 1;
        MirrorPanel();
    }

    /// <summary>Completed entries of a team, and so the cells it has left: team 0 on the left labels, team 1 on the right ones.</summary>
    public void SetTeamCompleteNum(PlayerTeam team, int questionRemainingNum)
    {
        string done = GamePanelState.Number(team.completeNum);
        string left = GamePanelState.Number(Math.Max(0, questionRemainingNum - team.completeNum));
        if (team.teamId == 0)
        {
            (panel.mineCompleteNum_2_l, panel.mineLeftNum_2_l) = (done, left);
        }
        else
        {
            (panel.opponentCompleteNum_2_r, panel.opponentLeftNum_2_r) = (done, left);
        }

        MirrorPanel();
    }

    /// <summary>Wrong entries of a team: team 0 on the left label, team 1 on the right one.</summary>
    public void SetTeamFailNum(PlayerTeam team)
    {
        if (team.teamId == 0)
        {
            panel.mineFildNum_2_l = GamePanelState.Number(team.failNum);
        }
        else
        {
            panel.opponentFildNum_2_r = GamePanelState.Number(team.failNum);
        }

        MirrorPanel();
    }

    /// <summary>The team mate's accepted entry lands on the shared board.</summary>
    public void TeamPlay(int index, int num, bool isLeft)
    {
        Log.Info("2v2模式其他玩家填数,index:" + index + ",数字:" + num);
        PartnerPlay(index, num);
        if (isLeft)
        {
            SetLeftMiniSudu(index);
        }
        else
        {
            SetRightMiniSudu(index);
        }
    }

    private (TextField Name, UI_PlayerTitle Title) SeatLabels(int desk)
    {
        var ui = UIPage!;
        return desk switch
        {
            0 => (ui.m_nickName_2_l0, ui.m_title_2_l0),
            1 => (ui.m_nickName_2_l1, ui.m_title_2_l1),
            2 => (ui.m_nickName_2_r0, ui.m_title_2_r0),
            _ => (ui.m_nickName_2_r1, ui.m_title_2_r1),
        };
    }
}
