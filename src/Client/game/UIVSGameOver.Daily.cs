namespace Client.game;

// The daily puzzle's line on the result: the place the server answered, or why there is none; the
// one daily puzzle has no next level.
public sealed partial class UIVSGameOver
{
    /// <summary>The daily puzzle's line under the time ("" when the game is not the daily puzzle).</summary>
    public string dailyLine { get; private set; } = string.Empty;

    /// <summary>Whether the result is the daily puzzle's (its "next" is not offered).</summary>
    public bool isDaily { get; private set; }

    /// <summary>Show the result as the daily puzzle's, with <paramref name="line"/> under the time.</summary>
    public void SetDaily(string line)
    {
        isDaily = true;
        dailyLine = line;
        if (UIPage is { IsDisposed: false })
        {
            Mirror();
        }
    }

    private void ResetDaily()
    {
        isDaily = false;
        dailyLine = string.Empty;
    }

    private void MirrorDaily(GameMain.UI_GameOver page)
    {
        page.m_dailyResult.Text = dailyLine;
        page.m_dailyResult.Visible = dailyLine.Length > 0;
        page.m_button_next.Visible = !isDaily;
        bool dailyWin = isDaily && showMode == ShowMode.SingleWin;
        page.m_subTitle.Visible = !dailyWin;
        page.m_dailySubTitle.Visible = dailyWin;
    }
}
