using System.Net;
using System.Text;
using Server.Storage;

namespace Server.Login;

/// <summary>
/// The store stand-in's accounts. A name signs in with its own password: the first sign-in of a
/// name makes the account with that password (a sign-up, counted against the address's budget of
/// new accounts), every later one must give the same password. Passwords are kept only as PBKDF2
/// hashes; failed sign-ins are counted per address and refused for a while once too many.
/// </summary>
public sealed class StoreAccounts(
    Database database, StoreAccountIssuer issuer, AddressLimiter signUps, AddressLimiter failures, int iterations, TimeProvider time, ServerLog log)
{
    /// <summary>Longest account name, in characters.</summary>
    public const int MaxNameLength = 64;

    /// <summary>Shortest password, in characters.</summary>
    public const int MinPasswordLength = 8;

    /// <summary>Longest password, in characters.</summary>
    public const int MaxPasswordLength = 128;

    /// <summary>Signs <paramref name="user"/> in with <paramref name="password"/>, from <paramref name="remote"/>.</summary>
    public StoreSignIn SignIn(string? user, string? password, EndPoint? remote)
    {
        string? name = NormalName(user);
        if (name is null || password is null || password.Length is < MinPasswordLength or > MaxPasswordLength)
        {
            return new StoreSignIn(StoreSignInOutcome.Refused, null);
        }

        if (failures.IsSpent(remote))
        {
            return new StoreSignIn(StoreSignInOutcome.Limited, null);
        }

        StoreAccountRecord? account = database.FindStoreAccount(name);
        if (account is null)
        {
            if (!signUps.TryTake(remote))
            {
                log.Warn("store sign-up refused: too many new accounts from one address");
                return new StoreSignIn(StoreSignInOutcome.Limited, null);
            }

            (byte[] salt, byte[] hash) = PasswordHash.Create(password, iterations);
            var created = new StoreAccountRecord(name, issuer.OpenIdOf(name), salt, hash, iterations, time.GetUtcNow().ToUnixTimeMilliseconds());
            if (database.AddStoreAccount(created))
            {
                log.Info("store account made: " + LogText.Value(name));
                return new StoreSignIn(StoreSignInOutcome.SignedIn, issuer.Issue(created.OpenId));
            }

            // Made at the same moment by another sign-in: check against that one.
            account = database.FindStoreAccount(name)!;
        }

        if (!PasswordHash.Matches(password, account.Salt, account.Iterations, account.Hash))
        {
            failures.TryTake(remote);
            log.Warn("store sign-in refused for " + LogText.Value(name) + ": wrong password");
            return new StoreSignIn(StoreSignInOutcome.Refused, null);
        }

        return new StoreSignIn(StoreSignInOutcome.SignedIn, issuer.Issue(account.OpenId));
    }

    /// <summary>The account key of a typed name (trimmed, NFKC, lower case), or none when it is not a name.</summary>
    public static string? NormalName(string? user)
    {
        if (string.IsNullOrWhiteSpace(user))
        {
            return null;
        }

        string name;
        try
        {
            name = user.Trim().Normalize(NormalizationForm.FormKC).ToLowerInvariant();
        }
        catch (ArgumentException)
        {
            // Not valid UTF-16 (a lone surrogate).
            return null;
        }

        return name.Length > MaxNameLength || name.Any(char.IsControl) ? null : name;
    }
}
