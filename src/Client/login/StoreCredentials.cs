namespace Client.login;

/// <summary>What the player typed on the store sign-in screen; the password is never written out.</summary>
public sealed record StoreCredentials(string User, string Password)
{
    public override string ToString() => $"StoreCredentials [user={User}]";
}
