namespace Server.Net;

/// <summary>What a connection's <see cref="RequestBudget"/> says of one frame.</summary>
public enum BudgetVerdict
{
    /// <summary>Within the budget: the frame is handled.</summary>
    Admitted,

    /// <summary>Past the budget: the frame is refused, the connection stays.</summary>
    Refused,

    /// <summary>Refused so often that the connection is closed.</summary>
    Flooding,
}
