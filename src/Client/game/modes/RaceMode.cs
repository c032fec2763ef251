using Client.frame;
using Client.login;
using Client.media;
using Engine;
using Protocol;
using Tesk.UI;

namespace Client.game.modes;

/// <summary>
/// A game judged by the server, against a rival or with a partner: every entry is written at once
/// and sent; the verdict counts it (a wrong one marks the cell it was sent for), accepted entries
/// may send a timed trouble onto the rival's board, the server declares the result; then another
/// round, leaving, or going on alone with the solution from the result. The kinds differ in the
/// look, in whether both players fill one board, and in the result page of a game with a winner.
/// </summary>
public abstract partial class RaceMode : GameModeBase
{
    protected RaceMode(GameMainCtrl scene)
        : base(scene)
    {
    }

    public override bool OnServer => true;

    /// <summary>Whether a round starts with the coop panels and board look.</summary>
    protected abstract bool CoopLook { get; }

    /// <summary>Whether both players fill one board: the partner's entries land here, a draw is the shared result.</summary>
    protected abstract bool SharedBoard { get; }

    /// <summary>The result page's look for a game with a winner.</summary>
    protected abstract UIVSGameOver.ShowMode WinnerShowMode { get; }

    /// <summary>Whether the kind's first round is rated: the result's score is then the player's own rating change.</summary>
    protected virtual bool RatedKind => false;

    /// <summary>Rounds started at this table: only the first of a rated kind is rated.</summary>
    private int round = 1;

    private bool Rated => RatedKind && round == 1;

    /// <summary>A matched game starts from the scene hand-over.</summary>
    public override void Start(LoadSeceneMsg handOver)
    {
        Log.Info("loadSceneMsg:" + handOver.type + "," + handOver.roomType + "," + handOver.roomId);
        Log.Info("loadSceneMsg.sudukuInitQuestion:" + handOver.sudukuInitQuestion);
        Log.Info("loadSceneMsg.reconnectDataVO:" + handOver.reconnectDataVO);
        StartRound(handOver.sudukuInitQuestion ?? string.Empty, handOver.questionRemainingNum, handOver.gameTime, handOver.opponentMiniSuduIndex);
    }

    /// <summary>The entry: write the number at once and ask the server.</summary>
    public override void Enter(int number)
    {
        var node = Board.lastSelectNode;
        if (node == null || !node.IsModifiable || node.ShowHit)
        {
            // Given and accepted cells never change; a cell under a trouble takes nothing.
            return;
        }

        Board.SetSelectedNumber(number);
        Scene.SendMessage(new PlayerPlayRequest { sudukuIndex = node.Index, sudukuNum = number });
    }

    /// <summary>The in-game menu's leave: the game is left on the server; its answer opens the menu.</summary>
    public override void Leave() => Scene.SendMessage(new PlayerExitGameRequest());

    protected void StartRound(string question, int remaining, long gameTime, int opponentPicture) =>
        Scene.InitVSMode(question, remaining, gameTime, opponentPicture, CoopLook);

    protected override MessageTable Register(MessageTable table) => base.Register(table
        .On<PlayerPlayResponse>(ReceivePlayerPlay)
        .On<Push_OtherPlayerPlay>(ReceiveOtherPlayerPlay)
        .On<Push_vsGameOver>(ReceiveGameOver)
        .On<Push_sudukuInitQuestion>(ReceiveSudukuInitQuestion)
        .On<Push_playerExit>(ReceiveOtherPlayerExit)
        .On<ContinueGameResponse>(ReceiveContinueGame)
        .On<Push_vsGameReady>(_ => ReceiveNextRoundOtherPlayerReady())
        .On<Push_vsGameAllReady>(_ => ReceiveNextRoundAllReady()));

    /// <summary>The rival left while the result was shown.</summary>
    protected virtual void RivalLeft()
    {
    }

    /// <summary>The server's verdict on the player's own entry.</summary>
    private void ReceivePlayerPlay(PlayerPlayResponse response)
    {
        var board = Board;
        if (response.code == Response.SUCCESS)
        {
            Log.Info("填字正确," + response.sudukuIndex + "," + board.lastSelectNodeIndex);
            if (response.sudukuIndex is < 0 or >= BoardModel.nodeNum)
            {
                return;
            }

            using var batch = board.Batch();
            var cell = board.GetNode(response.sudukuIndex);
            if (response.sudukuNum is >= 1 and <= 9)
            {
                // The accepted number is the server's: the cell may have been retyped meanwhile.
                cell.Number = response.sudukuNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            cell.NumColor = NumColor.add;
            GameFeedback.CorrectEntry(Page.CellView(response.sudukuIndex));
            if (board.lastSelectNode == cell)
            {
                board.SetNodeNumColor();
            }

            Page.SetLeftMiniSudu(response.sudukuIndex);
        }
        else if (response.code == PlayerPlayResponse.ERROR_填数错误)
        {
            Log.Info("填字错误," + response.sudukuIndex + "," + board.lastSelectNodeIndex);
            Page.SetMineFildNum(Player.AddFailNum());
            MarkWrong(board, response);
            Page.PlayError();
            board.Notify();
        }
    }

    /// <summary>
    /// A wrong verdict marks the cell it was sent for, however late it comes: that cell turns red
    /// while it still shows the judged number (a cell retyped since waits for its own verdict).
    /// </summary>
    public static void MarkWrong(BoardModel board, PlayerPlayResponse verdict)
    {
        if (verdict.sudukuIndex is < 0 or >= BoardModel.nodeNum)
        {
            return;
        }

        var cell = board.GetNode(verdict.sudukuIndex);
        if (cell.IsModifiable && cell.Number == verdict.sudukuNum.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            cell.NumColor = NumColor.error;
        }
    }

    /// <summary>A judged entry of either player.</summary>
    private void ReceiveOtherPlayerPlay(Push_OtherPlayerPlay response)
    {
        if (response.code == Response.SUCCESS)
        {
            if (SharedBoard)
            {
                CoopAddSuccess(response.playUserId, response.sudukuIndex, response.troubleIndex);
                CoopPlayerPlay(response.playUserId);
                return;
            }

            VsGameOpponentAddSuccess(response.playUserId, response.sudukuIndex, response.troubleIndex, response.troubleTime);
            Page.PlayerPlay(response.playUserId);
        }
        else if (response.code == Push_OtherPlayerPlay.ERROR_其他玩家填数错误 && Player.GetOpponentPlayer() is { } opponent)
        {
            Page.SetOpponentFildNum(opponent.AddFailNum());
        }
    }

    /// <summary>The result of a matched game.</summary>
    private void ReceiveGameOver(Push_vsGameOver response)
    {
        Log.Info("游戏结束，游戏模式:" + Kind + ",response:" + response);

        // The round is over: the clock keeps the time it ended with instead of running on behind the result.
        Page.clock.Stop();
        var over = Scene.uiGameOver = UIVSGameOver.Open(Scene.uiGameOver.showMode);
        if (response.isPlayerExit)
        {
            over.SetPlayerExit();
        }

        over.SetPlayOnOffered(Player.GetQuestionRemainingNum() > 0);
        Scene.SetAnswer(response.sudukuAnswer ?? string.Empty);
        Log.Info("游戏结束时下发单人模式答案:" + Scene.sudukuAnswer);
        if (response.winUserId is >= -100 and <= -1)
        {
            over.SetShowMode(SharedBoard ? UIVSGameOver.ShowMode.Coop_合作模式 : UIVSGameOver.ShowMode.VS平局);
            over.UpdateUseTime(Scene.UsedTime());
            if (Rated)
            {
                // A rated draw: the score is the player's signed rating change.
                Player.AddExp(response.winScore);
                over.ShowRating(response.winScore, Player.exp);
                Page.UPdateScores();
            }

            return;
        }

        over.SetShowMode(WinnerShowMode);
        var player = Player;
        var opponent = player.GetOpponentPlayer();
        int before = player.exp;
        if (response.winUserId == player.userId)
        {
            Log.Info("自己胜利，昵称:" + player.nickName);
            GameFeedback.Win();
            over.UPdate(player.nickName ?? string.Empty, response.winScore, won: true);
            player.AddExp(response.winScore);
            opponent?.SubExp(response.winScore);
        }
        else
        {
            opponent?.AddExp(response.winScore);
            player.SubExp(response.winScore);
            over.UPdate(opponent?.nickName ?? string.Empty, response.winScore, won: false);
            Log.Info("别人胜利，昵称:" + opponent?.nickName);
            GameFeedback.Loss();
        }

        if (Rated)
        {
            over.ShowRating(player.exp - before, player.exp);
        }

        Page.UPdateScores();
    }

    private void ReceiveContinueGame(ContinueGameResponse response)
    {
        if (response.code == Response.SUCCESS)
        {
            Scene.uiGameOver.SetWaitContinueToWaitOpponent();
        }
    }

    private void ReceiveNextRoundOtherPlayerReady() =>
        Scene.uiGameOver.SetPlayerReady(Player.GetOpponentPlayer()?.nickName ?? string.Empty);

    /// <summary>
    /// Both players want another round: the countdown over a cleared board (no numbers, marks or
    /// highlights of the last round) and zeroed counters until the question arrives.
    /// </summary>
    private void ReceiveNextRoundAllReady()
    {
        round++;
        Scene.uiGameOver.Hide();
        Scene.ShowUI<UITimeLeft>()?.Play();
        Scene.ClearSelection();
        Page.ClearGameData();
        Player.InitVsGame(0);
        Player.GetOpponentPlayer()?.InitVsGame(0);
        Page.ZeroCounters();
        Log.Info("匹配模式下一局-------VSNextRoundInit");
    }

    private void ReceiveSudukuInitQuestion(Push_sudukuInitQuestion response)
    {
        Log.Info("获得数独题目:" + response);
        StartRound(response.sudukuInitQuestion ?? string.Empty, response.questionRemainingNum, response.gameTime, response.opponentPlayerMiniSudu);
    }

    private void ReceiveOtherPlayerExit(Push_playerExit response)
    {
        Log.Info("有玩家离开时，ReceiveOtherPlayerExit：" + Kind + "," + response.exitUserId);
        RivalLeft();
    }
}
