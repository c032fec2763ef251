using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Answer to a chat line.</summary>
[ProtoContract]
public sealed class EmojiChatResponse : Response
{
    /// <summary>Not in a game.</summary>
    public const int ERROR_不在游戏中 = 0;

    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>Emoji or phrase id.</summary>
    [ProtoMember(5)]
    public int emojiId;

    /// <summary>0 emoji, 1 phrase.</summary>
    [ProtoMember(6)]
    public int type;

    /// <summary>Creates an empty record.</summary>
    public EmojiChatResponse()
    {
        msgType = CHAT_表情聊天;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"EmojiChatResponse [code={code}, emojiId={emojiId}, type={type}, msgType={msgType}]");
}
