namespace Client.game;

// What a new round or a board played on alone leaves of the game before on the panels.
public sealed partial class UIGameMain
{
    /// <summary>Every counter of both panels (and of the teams and the coop total) at 0, until a new question counts its cells.</summary>
    public void ZeroCounters()
    {
        panel.mineLeftNum = panel.mineCompleteNum = panel.mineFildNum = "0";
        panel.opponentLeftNum = panel.opponentCompleteNum = panel.opponentFildNum = "0";
        panel.opponentCompleteNum_2_r = panel.opponentFildNum_2_r = "0";
        panel.coopCompleteNum = "0";
        MirrorPanel();
    }

    /// <summary>The board of a matched game goes on alone: no race is shown any more, only the board and the time used.</summary>
    public void SetPlayingAlone()
    {
        panel.playingAlone = true;
        MirrorPanel();
    }
}
