namespace Client.net;

/// <summary>One right number of a daily finish: the cell, the digit, the milliseconds since the start.</summary>
public sealed record DailyFinishEntry(int Cell, int Digit, long Ms);
