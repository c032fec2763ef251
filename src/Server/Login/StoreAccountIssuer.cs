using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Server.Login;

/// <summary>
/// The store stand-in's signing: an access token's key id names the open id and the issue time,
/// and its MAC key is an HMAC-SHA256 of the key id under the signing key (<see cref="StoreSigningKey"/>). The login
/// server recomputes the MAC key from the key id and accepts the pair only when both agree and
/// the key id is not too old; nothing needs to be stored.
/// </summary>
public sealed class StoreAccountIssuer
{
    private const string KidPrefix = "k1";
    private readonly byte[] signingKey;
    private readonly TimeProvider time;
    private readonly TimeSpan lifetime;

    /// <summary>Creates the issuer with its signing key.</summary>
    public StoreAccountIssuer(byte[] signingKey, TimeProvider time, TimeSpan lifetime)
    {
        if (signingKey.Length < 16)
        {
            throw new ArgumentException("The store signing key must have at least 16 bytes.", nameof(signingKey));
        }

        this.signingKey = signingKey.ToArray();
        this.time = time;
        this.lifetime = lifetime;
    }

    /// <summary>The store's open id of the account named <paramref name="userName"/>: the same name gives the same id.</summary>
    public string OpenIdOf(string userName) => "tap" + Convert.ToHexStringLower(Mac("openid:" + userName))[..24];

    /// <summary>A fresh access token (key id and MAC key) for the store user <paramref name="openId"/>.</summary>
    public StoreAccount Issue(string openId)
    {
        long issued = time.GetUtcNow().ToUnixTimeSeconds();
        string nonce = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6));
        string kid = string.Join('.', KidPrefix, openId, issued.ToString(CultureInfo.InvariantCulture), nonce);
        return new StoreAccount(openId, kid, Base64Url.EncodeToString(Mac("mac:" + kid)));
    }

    /// <summary>Returns the open id when <paramref name="macKey"/> is the one issued for <paramref name="kid"/> and still fresh.</summary>
    public string? Verify(string? kid, string? macKey)
    {
        if (string.IsNullOrEmpty(kid) || string.IsNullOrEmpty(macKey) || kid.Length > 200 || macKey.Length > 200)
        {
            return null;
        }

        string[] parts = kid.Split('.');
        if (parts.Length != 4 || parts[0] != KidPrefix || parts[1].Length == 0
            || !long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out long issued))
        {
            return null;
        }

        byte[] expected = Mac("mac:" + kid);
        byte[] given = new byte[64];
        if (!Base64Url.TryDecodeFromChars(macKey, given, out int length)
            || !CryptographicOperations.FixedTimeEquals(expected, given.AsSpan(0, length)))
        {
            return null;
        }

        long now = time.GetUtcNow().ToUnixTimeSeconds();
        if (issued > now + 300 || now - issued > (long)lifetime.TotalSeconds)
        {
            return null;
        }

        return parts[1];
    }

    private byte[] Mac(string text) => HMACSHA256.HashData(signingKey, Encoding.UTF8.GetBytes(text));
}
