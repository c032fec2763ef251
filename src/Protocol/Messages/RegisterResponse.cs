using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to the registration.</summary>
[ProtoContract]
public sealed class RegisterResponse : Response
{
    /// <summary>The account exists.</summary>
    public const int ERROR_账号已存在 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Account name.</summary>
    [ProtoMember(5)]
    public string? account;

    /// <summary>Password field (a credential; servers leave it empty).</summary>
    [ProtoMember(6)]
    public string? password;

    /// <summary>Login token.</summary>
    [ProtoMember(7)]
    public TokenVO? tokenVO;

    /// <summary>Age-compliance state.</summary>
    [ProtoMember(8)]
    public int antiAddictionCode;

    /// <summary>Creates an empty record.</summary>
    public RegisterResponse()
    {
        msgType = USER_REGISTER;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RegisterResponse [code={code}, account={account}, tokenVO={tokenVO}, antiAddictionCode={antiAddictionCode}, msgType={msgType}]");
}
