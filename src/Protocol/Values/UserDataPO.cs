using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Account data of a player.</summary>
[ProtoContract]
public sealed class UserDataPO
{
    /// <summary>User id.</summary>
    [ProtoMember(1)]
    public int userId;

    /// <summary>Account name.</summary>
    [ProtoMember(2)]
    public string? account;

    /// <summary>Gender.</summary>
    [ProtoMember(3)]
    public int gender;

    /// <summary>Avatar address.</summary>
    [ProtoMember(4)]
    public string? headImgurl = "";

    /// <summary>Account status.</summary>
    [ProtoMember(5)]
    public int accountStatus;

    /// <summary>Real name.</summary>
    [ProtoMember(6)]
    public string? re_user_name;

    /// <summary>Mobile number.</summary>
    [ProtoMember(7)]
    public string? mobile_num;

    /// <summary>Open id.</summary>
    [ProtoMember(8)]
    public string? open_id;

    /// <summary>Creates an empty record.</summary>
    public UserDataPO()
    {
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"UserDataPO [userId={userId}, account={account}, gender={gender}, headImgurl={headImgurl}, accountStatus={accountStatus}, re_user_name={re_user_name}, mobile_num={mobile_num}, open_id={open_id}]");
}
