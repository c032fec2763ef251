/*
 * Keeps the state behind the four seat panels and the two team counters, and copies it to the
 * widgets. The public methods write into the shared `panel` and then call `MirrorPanel`, while
 * `MirrorSeatPanels` carries the seat and team values over to the widgets of the page it is
 * handed. Pictures can arrive later than the other data: `LoadSeatPicture` uses a stored texture
 * or requests one, and its callback compares the seat's `userId` with the record's. A seat's
 * `userId` therefore has to be set before its picture is loaded.
 */
using Client.res;
using Engine;
using GameMain;
using Protocol;
using UIKit;

namespace Client.game;

// The four-seat table's panels during a game: one panel per seat (name, picture, badge, score) and
// the two teams' counters (remaining cells, right and wrong entries), team 0 on the left.
public sealed partial class UIGameMain
{
    /// <summary>The player in the first seat's panel while the room waits (name, score, badge, picture).</summary>
    public void UPdate2v2MineInfoOnDuel(GameData record)
    {
        // Writes seat 0 without touching its `on` flag, so this call alone does not switch the
        // panel on; `ShowSeatPanel` does that.
        var seat = panel.seats[0];
        seat.userId = record.userId;
        seat.nickName = record.nickName ?? string.Empty;
        seat.score = GamePanelState.Number(record.exp);
        seat.title = record.playerLevel;
        panel.mineTitle = record.playerLevel;
        MirrorPanel();
        LoadSeatPicture(0, record);
    }

    /// <summary>Seat <paramref name="desk"/>'s panel shows <paramref name="record"/>.</summary>
    public void ShowSeatPanel(int desk, GameData record)
    {
        // `desk` indexes `panel.seats`, and only 0 to 3 have widgets in `MirrorSeatPanels`; other
        // values are ignored.
        if (desk is < 0 or > 3)
        {
            return;
        }

        var seat = panel.seats[desk];
        seat.on = 1;
        seat.userId = record.userId;
        seat.nickName = record.nickName ?? string.Empty;
        seat.score = GamePanelState.Number(record.exp);
        seat.title = record.playerLevel;
        // Null when the record holds no texture yet, which takes the previous occupant's picture
        // off the seat until a download delivers the new one.
        seat.icon = record.headImgIcon as Texture;
        MirrorPanel();
        LoadSeatPicture(desk, record);
    }

    /// <summary>Seat <paramref name="desk"/> is empty: its panel goes off.</summary>
    public void ClearSeatPanel(int desk)
    {
        if (desk is >= 0 and <= 3)
        {
            panel.seats[desk].Clear();
            MirrorPanel();
        }
    }

    /// <summary>Both teams' counters as they stand: cells left of <paramref name="questionRemainingNum"/>, right and wrong entries.</summary>
    public void SetTeamCounts(PlayerTeam team0, PlayerTeam team1, int questionRemainingNum)
    {
        // Both teams count down from the same number, each by its own right entries; wrong entries
        // do not lower it. With 50 cells and 12 right, 38 are left; with 3 cells and 5 right, the
        // result stops at 0 instead of -2.
        panel.mineLeftNum_2_l = GamePanelState.Number(Math.Max(0, questionRemainingNum - team0.completeNum));
        panel.mineCompleteNum_2_l = GamePanelState.Number(team0.completeNum);
        panel.mineFildNum_2_l = GamePanelState.Number(team0.failNum);
        panel.opponentLeftNum_2_r = GamePanelState.Number(Math.Max(0, questionRemainingNum - team1.completeNum));
        panel.opponentCompleteNum_2_r = GamePanelState.Number(team1.completeNum);
        panel.opponentFildNum_2_r = GamePanelState.Number(team1.failNum);
        MirrorPanel();
    }

    private void LoadSeatPicture(int desk, GameData record)
    {
        // A texture already on the record is shown at once, with no request.
        if (record.headImgIcon is Texture stored)
        {
            panel.seats[desk].icon = stored;
            MirrorPanel();
            return;
        }

        if (string.IsNullOrEmpty(record.headIconUrl))
        {
            return;
        }

        NetworkIO.HttpGetPicture(record.headIconUrl, picture =>
        {
            // Stored on the record even if the seat has changed hands, so a later call with this
            // record skips the download.
            record.headImgIcon = picture;
            // The seat may show someone else by now.
            if (panel.seats[desk].userId == record.userId)
            {
                panel.seats[desk].icon = picture;
                MirrorPanel();
            }
        });
    }

    private void MirrorSeatPanels(UI_PayerInfo info)
    {
        // Seats 0 and 1 are the left side, 2 and 3 the right, upper one first; `on` serves
        // directly as the page index.
        info.m_ctrlLeftUp.SelectPage(panel.seats[0].on);
        info.m_ctrlLeftDown.SelectPage(panel.seats[1].on);
        info.m_ctrlRightUp.SelectPage(panel.seats[2].on);
        info.m_ctrlRightDown.SelectPage(panel.seats[3].on);
        MirrorSeat(panel.seats[0], info.m_mineNickName_2_l0, info.m_mineScore_2_l0, info.m_playerTitle_2_l0, info.m_mineIcon_2_l0);
        MirrorSeat(panel.seats[1], info.m_mineNickName_2_l1, info.m_mineScore_2_l1, info.m_playerTitle_2_l1, info.m_mineIcon_2_l1);
        MirrorSeat(panel.seats[2], info.m_opponentNickName_2_r0, info.m_opponentScore_2_r0, info.m_playerTitle_2_r0, info.m_opponentIcon_2_r0);
        MirrorSeat(panel.seats[3], info.m_opponentNickName_2_r1, info.m_opponentScore_2_r1, info.m_playerTitle_2_r1, info.m_opponentIcon_2_r1);
        SetText(info.m_mineLeftNum_2_l, panel.mineLeftNum_2_l);
        SetText(info.m_mineCompleteNum_2_l, panel.mineCompleteNum_2_l);
        SetText(info.m_mineFildNum_2_l, panel.mineFildNum_2_l);
        SetText(info.m_opponentLeftNum_2_r, panel.opponentLeftNum_2_r);
        SetText(info.m_opponentCompleteNum_2_r, panel.opponentCompleteNum_2_r);
        SetText(info.m_opponentFildNum_2_r, panel.opponentFildNum_2_r);
    }

    private static void MirrorSeat(SeatPanel seat, TextField name, TextField score, UI_PlayerTitle title, Loader icon)
    {
        SetText(name, seat.nickName);
        SetText(score, seat.score);
        title.m_ctrlShow.SelectPage(0);
        title.m_playerTitle.SelectPage(seat.title);
        // Assigns only a changed texture, because mirroring runs after each small panel change; a
        // null icon is copied as well.
        if (icon.Texture != seat.icon)
        {
            icon.Texture = seat.icon;
        }
    }
}
