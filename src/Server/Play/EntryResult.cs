namespace Server.Play;

/// <summary>The judgement of one entry and what it caused.</summary>
/// <param name="Verdict">Right, wrong or why it was not judged.</param>
/// <param name="TroubleIndex">Cell of the rival's board blocked by this entry, −1 for none.</param>
/// <param name="TroubleSeconds">How long the trouble lasts.</param>
/// <param name="Finished">The entry completed the board and ended the game.</param>
public sealed record EntryResult(EntryVerdict Verdict, int TroubleIndex = -1, int TroubleSeconds = 0, bool Finished = false);
