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
            .Select(r => Item(context, r))
            .ToList();
        return new GetRoomListResponse { code = Response.SUCCESS, list_room = list, allRoomNum = rooms.Count };
    }

    /// <summary>Whether a player can enter <paramref name="room"/> now: waiting, with a free seat (those are listed first).</summary>
    public static bool Enterable(PrivateRoom room)
    {
        ArgumentNullException.ThrowIfNull(room);
        return !room.IsGameing && !room.IsFull;
    }

    /// <summary>The list item of <paramref name="room"/>.</summary>
    public static RoomSimpleDataVO Item(GameContext context, PrivateRoom room)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(room);
        return new RoomSimpleDataVO
        {
            playerSimpleData = context.ToSimple(room.Owner.Record),
            roomId = room.RoomId,
            gameMode = room.RoomType,
            timeType = room.TimeType,
            levelType = room.LevelType,
            isUsePassword = room.HasPassword,
            isGameing = room.IsGameing,
            createTime = room.CreateTime,
        };
    }
}
