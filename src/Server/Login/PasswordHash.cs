using System.Security.Cryptography;
using System.Text;

namespace Server.Login;

/// <summary>
/// Password hashes of the store stand-in's accounts: PBKDF2 with HMAC-SHA256, a random 16-byte
/// salt per account and the iteration count kept beside the hash, so the count can be raised
/// later without breaking stored accounts.
/// </summary>
public static class PasswordHash
{
    /// <summary>Bytes of a derived hash.</summary>
    public const int HashBytes = 32;

    /// <summary>Bytes of a salt.</summary>
    public const int SaltBytes = 16;

    /// <summary>A new salt and the hash of <paramref name="password"/> under it.</summary>
    public static (byte[] Salt, byte[] Hash) Create(string password, int iterations)
    {
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Derive(password, salt, iterations));
    }

    /// <summary>Whether <paramref name="password"/> hashes to <paramref name="hash"/> (compared in fixed time).</summary>
    public static bool Matches(string password, byte[] salt, int iterations, byte[] hash) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), hash);

    private static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
}
