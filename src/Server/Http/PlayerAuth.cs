using System.Globalization;
using Microsoft.AspNetCore.Http;
using Server.Login;

namespace Server.Http;

/// <summary>
/// Signs a player in on the HTTP side. The client sends the token the game server validated for its
/// session in the header "Authorization: Bearer {userId}.{token}"; a request without a live session
/// is answered 401.
/// </summary>
public sealed class PlayerAuth(TokenService tokens)
{
    /// <summary>The scheme of the header's value.</summary>
    public const string Scheme = "Bearer";

    /// <summary>The header value that signs <paramref name="userId"/> in with <paramref name="token"/>.</summary>
    public static string HeaderValue(int userId, string token) => Scheme + " " + userId.ToString(CultureInfo.InvariantCulture) + "." + token;

    /// <summary>The answer to a request that is not signed in.</summary>
    public static IResult Unauthorized() => Results.Text("not signed in", "text/plain", statusCode: StatusCodes.Status401Unauthorized);

    /// <summary>The signed-in player of <paramref name="request"/>, or null.</summary>
    public int? UserOf(HttpRequest request)
    {
        string header = request.Headers.Authorization.ToString();
        if (!header.StartsWith(Scheme + " ", StringComparison.Ordinal))
        {
            return null;
        }

        ReadOnlySpan<char> value = header.AsSpan(Scheme.Length + 1).Trim();
        int dot = value.IndexOf('.');
        if (dot <= 0
            || !int.TryParse(value[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out int userId)
            || !tokens.IsSession(userId, value[(dot + 1)..].ToString()))
        {
            return null;
        }

        return userId;
    }
}
