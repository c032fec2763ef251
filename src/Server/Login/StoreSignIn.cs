namespace Server.Login;

/// <summary>The end of a sign-in at the store stand-in: the outcome, and the access token when signed in.</summary>
public sealed record StoreSignIn(StoreSignInOutcome Outcome, StoreAccount? Account);
