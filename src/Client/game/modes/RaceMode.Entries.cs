using Client.media;
using Engine;

namespace Client.game.modes;

// What an accepted entry of either player does here: on two boards its trouble, on one shared
// board the partner's number landing and the shared count.
public abstract partial class RaceMode
{
    /// <summary>Side effects of an accepted entry in a versus game.</summary>
    protected void VsGameOpponentAddSuccess(int playUserId, int index, int troubleIndex, int troubleTime)
    {
        Log.Info("playUserId:" + playUserId + ",填数位置:" + index + ",troubleIndex：" + troubleIndex);
        if (playUserId != Player.userId)
        {
            Page.SetRightMiniSudu(index);
        }

        if (HandOver.isPunish)
        {
            Behit(troubleIndex, playUserId, troubleTime);
        }
    }

    /// <summary>A trouble of an accepted entry: the rival's entry blocks one of the player's cells for its seconds.</summary>
    protected void Behit(int troubleIndex, int playUserId, int troubleTime)
    {
        if (troubleIndex is < 0 or >= BoardModel.nodeNum)
        {
            return;
        }

        const int timeline = GameMainCtrl.TroubleTimeline;
        int seconds = Math.Clamp(troubleTime, 0, timeline);
        if (playUserId == Player.userId)
        {
            Log.Info("本机填字,给对方造成影响");
            GameFeedback.TroubleSent();
            Page.PlayMiniHit(left: false, troubleIndex, 0, timeline);
            Page.SetLeftMiniSudu(troubleIndex);
            return;
        }

        var cell = Board.GetNode(troubleIndex);
        Page.PlayerBehitEffect(cell);
        Log.Info("干扰时间:" + troubleTime);
        Page.BlockCell(troubleIndex, timeline - seconds, timeline);
        Page.PlayMiniHit(left: true, troubleIndex, timeline - seconds, timeline);
        Page.SetRightMiniSudu(troubleIndex);
    }

    /// <summary>Side effects of an accepted coop entry: the partner's number lands on this board.</summary>
    protected void CoopAddSuccess(int playUserId, int index, int number)
    {
        if (index is < 0 or >= BoardModel.nodeNum)
        {
            return;
        }

        if (playUserId == Player.userId)
        {
            Page.SetRightMiniSudu(index);
            return;
        }

        Log.Info("合作模式其他玩家填数,index:" + index + ",数字:" + number);
        Page.PartnerPlay(index, number);
        Page.SetLeftMiniSudu(index);
        Page.SetRightMiniSudu(index);
    }

    /// <summary>Count an accepted coop entry for the player who made it.</summary>
    protected void CoopPlayerPlay(int playUserId)
    {
        var player = Player;
        int remaining = player.SubQuestionRemainingNum();
        Page.SetMineLeftNum(remaining);

        // One board, one count: the partner's panel shows the same remaining cells.
        player.GetOpponentPlayer()?.SetQuestionRemainingNum(remaining);
        Page.SetOpponentLeftNum(remaining);
        if (playUserId == player.userId)
        {
            Page.SetMineCompleteNum(player.AddCompleteNum());
        }
        else
        {
            var partner = player.GetOpponentPlayer();
            if (partner != null)
            {
                Page.SetOpponentCompleteNum(partner.AddCompleteNum());
            }

            Log.Info("合作模式其他玩家填数正确,检查所有数字完成情况");
        }

        Page.HandlerHideSelectNumAll();
        Page.UPdateCoopCompleteNum();
    }
}
