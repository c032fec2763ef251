using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>The room has a new owner (the one who may start the game), after the owner left.</summary>
[ProtoContract]
public sealed class Push_ownerChange : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>User id of the new owner.</summary>
    [ProtoMember(5)]
    public int owerUserId;

    /// <summary>Creates an empty record.</summary>
    public Push_ownerChange()
    {
        msgType = GAMEPUSH_房主变更;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Push_ownerChange [code={code}, owerUserId={owerUserId}, msgType={msgType}]");
}
