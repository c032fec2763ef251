using Engine;

namespace Client.game;

/// <summary>The waiting room of a private room on the game page: the owner's start button, the other player's panel.</summary>
public sealed partial class UIGameMain
{
    /// <summary>Show or hide the owner's start button (<c>ctrlShowStart</c>), wired to <see cref="actionOwnerStart"/>.</summary>
    public void ShowOwerStart(bool show = true)
    {
        panel.ctrlShowStart = show ? 1 : 0;
        UIPage?.m_btnStart.OnClick.Set(OwnerOnClick);
        MirrorPanel();
    }

    /// <summary>The start button: only the owner sees it.</summary>
    public void OwnerOnClick()
    {
        Log.Info("OwnerOnClick");
        actionOwnerStart?.Invoke();
    }

    /// <summary>The other player left the waiting room: the panel goes blank.</summary>
    public void ClearOpponentInfo()
    {
        panel.opponentNickName = string.Empty;
        panel.opponentScore = "0";
        panel.opponentTitle = 0;
        panel.opponentIcon = null;
        MirrorPanel();
    }
}
