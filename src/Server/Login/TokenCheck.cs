namespace Server.Login;

/// <summary>Outcome of presenting a login token to the game server.</summary>
public enum TokenCheck
{
    /// <summary>The token is good; it is used up.</summary>
    Valid,

    /// <summary>No token, or one without a password.</summary>
    Empty,

    /// <summary>The user never asked the login server for a token.</summary>
    NeverRequested,

    /// <summary>Wrong password, used up or expired.</summary>
    Rejected,
}
