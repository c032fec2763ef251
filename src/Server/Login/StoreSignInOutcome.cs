namespace Server.Login;

/// <summary>How a sign-in at the store stand-in ended.</summary>
public enum StoreSignInOutcome
{
    /// <summary>Signed in (the account was made now when the name was new).</summary>
    SignedIn,

    /// <summary>The name or password is not acceptable, or the password does not match the account.</summary>
    Refused,

    /// <summary>Too many new accounts or failed sign-ins from this address for now.</summary>
    Limited,
}
