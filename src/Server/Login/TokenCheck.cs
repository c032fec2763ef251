namespace Server.Login;

/// <summary>Outcome of presenting a login token to the game server.</summary>
public enum TokenCheck
{
    /// <summary>The token is good; it is used up.</summary>
    Valid,

    /// <summary>Anything else: no token, an unknown user, a wrong password, used up or expired (one answer for all).</summary>
    Rejected,
}
