using Engine;

namespace Client.game;

/// <summary>
/// One seat's panel of the four-seat table during a game: its switch (<c>m_ctrlLeftUp</c> …
/// <c>m_ctrlRightDown</c>, 1 shown), the player's name, score, badge and head picture.
/// </summary>
public sealed class SeatPanel
{
    /// <summary>Page of the seat's panel switch: 1 a player sits there, 0 the panel is off.</summary>
    public int on;

    /// <summary>The player shown, 0 none.</summary>
    public int userId;

    public string nickName = string.Empty;

    public string score = "0";

    /// <summary>Badge page: the player's level.</summary>
    public int title;

    public Texture? icon;

    /// <summary>The seat is empty: the panel goes off and forgets its player.</summary>
    public void Clear()
    {
        on = 0;
        userId = 0;
        nickName = string.Empty;
        score = "0";
        title = 0;
        icon = null;
    }
}
