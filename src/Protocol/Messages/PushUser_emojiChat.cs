using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Another player's emoji or chat line.</summary>
[ProtoContract]
public sealed class PushUser_emojiChat : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Emoji or phrase id.</summary>
    [ProtoMember(5)]
    public int emojiId;

    /// <summary>0 emoji, 1 phrase.</summary>
    [ProtoMember(6)]
    public int type;

    /// <summary>Sender's seat.</summary>
    [ProtoMember(7)]
    public int desk;

    /// <summary>Creates an empty record.</summary>
    public PushUser_emojiChat()
    {
        msgType = PUSHUSER_表情聊天;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"PushUser_emojiChat [code={code}, emojiId={emojiId}, type={type}, desk={desk}, msgType={msgType}]");
}
