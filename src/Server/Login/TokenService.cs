using System.Buffers.Text;
using System.Security.Cryptography;
using Server.Storage;

namespace Server.Login;

/// <summary>
/// Issues and checks login tokens: 128 random bits handed to the client once, stored only as a
/// hash with an expiry, and good for one validation at the game server. A validated token goes on
/// as the player's session credential for the HTTP side, for <paramref name="sessionLifetime"/>.
/// </summary>
public sealed class TokenService(Database database, TimeProvider time, TimeSpan lifetime, TimeSpan sessionLifetime)
{
    /// <summary>Makes a fresh token for <paramref name="userId"/> and returns its password.</summary>
    public string Issue(int userId)
    {
        string password = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(16));
        long expires = time.GetUtcNow().Add(lifetime).ToUnixTimeMilliseconds();
        database.AddToken(userId, CredentialHash.TokenPassword(password), expires);
        return password;
    }

    /// <summary>
    /// Checks the token and uses it up when it is good. Every failure (no token, an unknown user,
    /// a wrong, used or expired password) is the same <see cref="TokenCheck.Rejected"/>, reached
    /// through the same one query, so an answer tells nothing about which user ids exist.
    /// </summary>
    public TokenCheck Check(int userId, string? password)
    {
        string given = Usable(password);
        DateTimeOffset now = time.GetUtcNow();
        long? expires = database.TakeToken(userId, CredentialHash.TokenPassword(given), now.ToUnixTimeMilliseconds(), now.Add(sessionLifetime).ToUnixTimeMilliseconds());
        if (given.Length == 0 || userId <= 0 || expires is null)
        {
            return TokenCheck.Rejected;
        }

        return TokenCheck.Valid;
    }

    /// <summary>Whether <paramref name="password"/> is a token the game server validated for <paramref name="userId"/> and its session is still on.</summary>
    public bool IsSession(int userId, string? password)
    {
        string given = Usable(password);
        return given.Length > 0 && userId > 0
            && database.HasSession(userId, CredentialHash.TokenPassword(given), time.GetUtcNow().ToUnixTimeMilliseconds());
    }

    private static string Usable(string? password) => string.IsNullOrEmpty(password) || password.Length > 128 ? "" : password;
}
