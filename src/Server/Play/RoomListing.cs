using Protocol;
using Server.Game;

namespace Server.Play;

/// <summary>
/// The room list (1024) as sent: the rooms a player can enter now first (waiting, with a free
/// seat), newest first, then the others, newest first; at most a set number of them, with the
/// count of every open room, so the answer stays far below the frame limit however many rooms
/// there are. Entering by number reaches rooms beyond the list. Passwords show only as a lock.
/// </summary>
public static class RoomListing
{
    /// <summary>The list of <paramref name="rooms"/> with at most <paramref name="size"/> entries.</summary>
    public static GetRoomListResponse Of(GameContext context, IReadOnlyCollection<PrivateRoom> rooms, int size)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(rooms);
        var list = rooms
            .OrderBy(r => r.IsGameing || r.IsFull ? 1 : 0)
            .ThenByDescending(r => r.Sequence)
            .Take(size)
            .Select(r => new RoomSimpleDataVO
            {
                playerSimpleData = context.ToSimple(r.Owner.Record),
                roomId = r.RoomId,
                gameMode = r.RoomType,
                timeType = r.TimeType,
                levelType = r.LevelType,
                isUsePassword = r.HasPassword,
                isGameing = r.IsGameing,
                createTime = r.CreateTime,
            })
            .ToList();
        return new GetRoomListResponse { code = Response.SUCCESS, list_room = list, allRoomNum = rooms.Count };
    }
}
