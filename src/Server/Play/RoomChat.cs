using Protocol;
using Server.Game;

namespace Server.Play;

/// <summary>Chat in a private room: the emoji or phrase is echoed to the sender and pushed to the others.</summary>
public static class RoomChat
{
    /// <summary>An emoji or phrase (503) in a private room: echoed, and pushed to the others, at most one per interval.</summary>
    public static void Chat(GameContext context, PlayerSession session, EmojiChatRequest request)
    {
        PrivateRoom room = session.PrivateRoom!;
        var answer = new EmojiChatResponse { emojiId = request.emojiId, type = request.type };
        long now = context.NowMs;
        if (request.type is not (0 or 1) || request.emojiId is < 0 or > 99)
        {
            answer.code = Response.ERROR_WRONG_PARAM;
        }
        else if (now - session.LastChatMs < context.Options.ChatMinIntervalMs)
        {
            answer.code = Response.ERROR_频繁聊天限制;
        }
        else
        {
            answer.code = Response.SUCCESS;
            session.LastChatMs = now;
        }

        context.Send(session, answer);
        if (answer.code != Response.SUCCESS)
        {
            return;
        }

        // Two-seat rooms: the receiving client shows seats above 1 on the other side.
        int desk = room.RoomType == PrivateRoom.Table ? room.SeatOf(session) : 2;
        context.Push(new PushUser_emojiChat { code = Response.SUCCESS, emojiId = request.emojiId, type = request.type, desk = desk },
            room.Present.Where(p => !ReferenceEquals(p, session)));
    }
}
