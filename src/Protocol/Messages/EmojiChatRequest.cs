using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Sends an emoji or quick-chat line.</summary>
[ProtoContract]
public sealed class EmojiChatRequest : Request
{
    /// <summary>Emoji or phrase id.</summary>
    [ProtoMember(3)]
    public int emojiId;

    /// <summary>0 emoji, 1 phrase.</summary>
    [ProtoMember(4)]
    public int type;

    /// <summary>Creates an empty record.</summary>
    public EmojiChatRequest()
    {
        msgType = CHAT_表情聊天;
    }

    /// <summary>Creates a record with the given values.</summary>
    public EmojiChatRequest(int emojiId, int type)
        : this()
    {
        this.emojiId = emojiId;
        this.type = type;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"EmojiChatRequest [emojiId={emojiId}, type={type}, msgType={msgType}]");
}
