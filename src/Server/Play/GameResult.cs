namespace Server.Play;

/// <summary>How a game ended.</summary>
/// <param name="Reason">What ended it.</param>
/// <param name="WinnerSeat">Seat 0 or 1 of the winner; −1 when nobody won (draw or cooperative game).</param>
/// <param name="LeaverSeat">Seat of the player who left, −1 when nobody did.</param>
public sealed record GameResult(EndReason Reason, int WinnerSeat, int LeaverSeat = -1);
