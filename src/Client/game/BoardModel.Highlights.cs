/*
 * Colours the main cells around the selected one. A tap in UINodeOnClick runs HighlightSelection
 * and then ThemeNotes in one batch, while SetNodeNumColor runs MarkGroup and then MarkSameNumber
 * on the cell already selected. These methods only write the cells; their callers raise the change
 * through Notify.
 */
namespace Client.game;

// The selection's highlights: its row, column and box, the same number, matching notes.
public sealed partial class BoardModel
{
    // Each cell's colour is worked out first and written once, so a cell whose look stays is not touched.
    private void HighlightSelection(BoardCell cell)
    {
        foreach (var other in list_allNode)
        {
            var color = other == cell ? SelectColor.down
                : other.Box == cell.Box || other.Row == cell.Row || other.Column == cell.Column ? SelectColor.group
                : SelectColor.up;
            // Tested last, so it wins over position: a selected cell holding 5 matches itself and
            // ends as selected, which leaves down to an open cell.
            if (cell.HasNumber && other.Number == cell.Number)
            {
                color = SelectColor.selected;
            }

            other.SelectColor = color;
        }
    }

    private void MarkGroup(BoardCell cell, bool includeBox)
    {
        foreach (var other in list_allNode)
        {
            if ((includeBox && other.Box == cell.Box) || other.Row == cell.Row || other.Column == cell.Column)
            {
                other.SelectColor = SelectColor.group;
            }
        }
    }

    private void MarkSameNumber(BoardCell cell)
    {
        if (!cell.HasNumber)
        {
            return;
        }

        foreach (var other in list_allNode)
        {
            if (other.Number == cell.Number)
            {
                other.SelectColor = SelectColor.selected;
            }
            else if (other.SelectColor == SelectColor.selected)
            {
                // Drops marks left from another number; row and column cells were already set to
                // group by MarkGroup, so they keep that colour.
                other.SelectColor = SelectColor.up;
            }
        }
    }

    private void ThemeNotes(BoardCell selected)
    {
        foreach (var cell in list_allNode)
        {
            for (int s = 0; s < 9; s++)
            {
                // Empty slots keep their theme; a written note that no longer matches returns to
                // lastNotesColor.
                if (cell.Notes[s].Length > 0)
                {
                    cell.NoteThemes[s] = selected.HasNumber && cell.Notes[s] == selected.Number ? BoardCell.NoteMatchTheme : lastNotesColor;
                }
            }
        }
    }
}
