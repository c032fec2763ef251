namespace Server.Play;

/// <summary>How the players of a game hear of an entry that was judged right.</summary>
public enum EntryTelling
{
    /// <summary>Rivals on boards of their own: everyone hears the cell and the trouble it caused.</summary>
    Rivals,

    /// <summary>Partners on one board: everyone hears the cell and the number (carried in the trouble field).</summary>
    Partners,

    /// <summary>Two teams: the entering team shares the answer, everyone hears of the trouble and whose it is.</summary>
    Teams,
}
