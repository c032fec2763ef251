using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Validates the login token at the game server.</summary>
[ProtoContract]
public sealed class UserValidationLoginRequest : Request
{
    /// <summary>The token from the login answer.</summary>
    [ProtoMember(3)]
    public TokenVO? tokenVO;

    /// <summary>Creates an empty record.</summary>
    public UserValidationLoginRequest()
    {
        msgType = USER_VALIDATION_TOKEN;
    }

    /// <summary>Creates a record with the given values.</summary>
    public UserValidationLoginRequest(TokenVO? tokenVO)
        : this()
    {
        this.tokenVO = tokenVO;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"UserValidationLoginRequest [tokenVO={tokenVO}, msgType={msgType}]");
}
