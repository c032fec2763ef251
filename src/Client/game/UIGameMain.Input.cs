using Tesk.UI;
using UIKit;

namespace Client.game;

// Desktop keys: digits enter a number, arrows move the selection, N toggles notes, Delete and
// Backspace erase, Escape opens (or closes) the in-game menu.
public sealed partial class UIGameMain
{
    /// <summary>Handle one key; true when the board used it.</summary>
    public bool HandleKey(Key key)
    {
        if (!AcceptsKeys())
        {
            return false;
        }

        if (panel.pop == 1)
        {
            if (BoardKeys.IsMenu(key))
            {
                ButtonNoOnClick();
                return true;
            }

            return false;
        }

        int digit = BoardKeys.DigitOf(key);
        if (digit > 0)
        {
            board.SelectNumOnClick(digit);
            return true;
        }

        if (BoardKeys.StepOf(key) != null)
        {
            int from = board.lastSelectNode?.Index ?? -1;
            int to = BoardKeys.Move(from, key, i => board.GetNode(i).ShowHit);
            if (to >= 0 && to != from)
            {
                board.SetLastSelect(to);
            }

            return true;
        }

        if (BoardKeys.IsNotes(key))
        {
            board.BijiOnClick();
            return true;
        }

        if (BoardKeys.IsErase(key))
        {
            board.CachuOnClick();
            return true;
        }

        if (BoardKeys.IsMenu(key))
        {
            ExitMenuOnClick();
            return true;
        }

        return false;
    }

    // The board takes keys while its page is up and no dialog that expects an answer is over it;
    // the countdown and the chat bubbles only decorate the page.
    private bool AcceptsKeys()
    {
        if (!isActive())
        {
            return false;
        }

        foreach (var page in allPages.Values)
        {
            if (page == this || page is UIChatPlay or UITimeLeft || !page.isActive())
            {
                continue;
            }

            if (page.type is UIType.Dialog or UIType.PopUp)
            {
                return false;
            }
        }

        return true;
    }
}
