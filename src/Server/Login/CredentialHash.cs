using System.Security.Cryptography;
using System.Text;

namespace Server.Login;

/// <summary>One-way hashes of credentials; only these are stored, never the credentials.</summary>
public static class CredentialHash
{
    /// <summary>SHA-256 of the guest device code, with a domain prefix, as lower-case hex.</summary>
    public static string DeviceCode(string deviceCode) => Hash("guest-device:" + deviceCode);

    /// <summary>SHA-256 of a login token password, as lower-case hex.</summary>
    public static string TokenPassword(string password) => Hash("login-token:" + password);

    private static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
