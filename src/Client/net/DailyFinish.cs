namespace Client.net;

/// <summary>The body of "POST /api/daily/finish": the day, every right number in order, the whole time.</summary>
public sealed record DailyFinish(int Day, IReadOnlyList<DailyFinishEntry> Entries, long TotalMs);
