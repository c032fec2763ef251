using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Guest sign-in with the device's guest account code.</summary>
[ProtoContract]
public sealed class GuestLoginAuthRequest : Request
{
    /// <summary>The guest account's code (a credential).</summary>
    [ProtoMember(3)]
    public string? device_code;

    /// <summary>Creates an empty record.</summary>
    public GuestLoginAuthRequest()
    {
        msgType = USER_GUESTLOGIN;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"GuestLoginAuthRequest [msgType={msgType}]");
}
