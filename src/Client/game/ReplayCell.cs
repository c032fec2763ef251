namespace Client.game;

/// <summary>One cell of a replayed board at the replay's time.</summary>
/// <param name="Digit">The digit shown, 0 for none.</param>
/// <param name="Given">The digit is the question's.</param>
/// <param name="Wrong">The digit shown was rejected (the game showed it as a wrong entry).</param>
/// <param name="BlockedMsLeft">Milliseconds left of a trouble blocking the cell, 0 for none.</param>
public readonly record struct ReplayCell(int Digit, bool Given, bool Wrong, long BlockedMsLeft);
