using Engine;

namespace Client.game;

// Coop: both players fill one board; the play push of an accepted entry carries the entered
// number in its trouble member, the shared remaining count falls for either player's entry.
public sealed partial class GameMainCtrl
{
    /// <summary>Side effects of an accepted coop entry: the partner's number lands on this board.</summary>
    public void CoopAddSuccess(int playUserId, int index, int number)
    {
        if (index is < 0 or >= BoardModel.nodeNum)
        {
            return;
        }

        if (playUserId == Player.userId)
        {
            uiGameMain.SetRightMiniSudu(index);
            return;
        }

        Log.Info("合作模式其他玩家填数,index:" + index + ",数字:" + number);
        uiGameMain.PartnerPlay(index, number);
        uiGameMain.SetLeftMiniSudu(index);
        uiGameMain.SetRightMiniSudu(index);
    }

    /// <summary>Count an accepted coop entry for the player who made it.</summary>
    public void CoopPlayerPlay(int playUserId)
    {
        var player = Player;
        int remaining = player.SubQuestionRemainingNum();
        uiGameMain.SetMineLeftNum(remaining);

        // One board, one count: the partner's panel shows the same remaining cells.
        player.GetOpponentPlayer()?.SetQuestionRemainingNum(remaining);
        uiGameMain.SetOpponentLeftNum(remaining);
        if (playUserId == player.userId)
        {
            uiGameMain.SetMineCompleteNum(player.AddCompleteNum());
        }
        else
        {
            var partner = player.GetOpponentPlayer();
            if (partner != null)
            {
                uiGameMain.SetOpponentCompleteNum(partner.AddCompleteNum());
            }

            Log.Info("合作模式其他玩家填数正确,检查所有数字完成情况");
        }

        uiGameMain.HandlerHideSelectNumAll();
        uiGameMain.UPdateCoopCompleteNum();
    }
}
