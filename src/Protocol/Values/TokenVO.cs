using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>
/// The login token the login server hands out and the game server checks. The password string
/// is a credential: it is never part of the text form.
/// </summary>
[ProtoContract]
public sealed class TokenVO
{
    /// <summary>User id.</summary>
    [ProtoMember(1)]
    public int uid;

    /// <summary>Token password string (a credential).</summary>
    [ProtoMember(2)]
    public string? pwd;

    /// <summary>Creates an empty token.</summary>
    public TokenVO()
    {
    }

    /// <summary>Creates a token.</summary>
    public TokenVO(int uid, string? pwd)
    {
        this.uid = uid;
        this.pwd = pwd;
    }

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"TokenVO [uid={uid}]");
}
