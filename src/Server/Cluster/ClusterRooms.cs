using Protocol;
using Server.Game;
using Server.Net;
using Server.Play;
using Server.Storage;

namespace Server.Cluster;

/// <summary>
/// Private rooms across the nodes, on this node's game loop. Room numbers come from the cluster's
/// room directory (a few are reserved ahead, so that making a room waits for no grain call; a
/// creation that finds none left waits for the next batch). Every second this node publishes its
/// open rooms there and takes back the others', so the room list shows every node's rooms without
/// a grain call per request. Entering a number that no room here has asks the directory for its
/// node; that node then seats the player in the room as a relayed session (see
/// <see cref="ClusterPlay"/>), answering it exactly as a player of its own, and the relay ends
/// when the player is no longer in the room. The same path serves a node that is alone.
/// </summary>
public sealed class ClusterRooms(GameContext context, GameLoop loop, RoomService rooms, ClusterPlay play)
{
    /// <summary>How often this node publishes its rooms and refreshes the other nodes' (ms).</summary>
    public const long PublishEveryMs = 1_000;

    private const int PoolLow = 4;
    private const int PoolSize = 16;

    private readonly Queue<int> numbers = new();
    private readonly HashSet<PlayerSession> members = [];
    private readonly List<(PlayerSession Session, CreateRoomRequest Request)> waiting = [];
    private List<(RoomListEntry Entry, RoomSimpleDataVO Item)> others = [];
    private int othersCount;
    private IRoomDirectoryGrain? directory;
    private RoomHost? self;
    private bool reserving;
    private bool publishing;
    private long lastPublishMs = long.MinValue / 2;

    /// <summary>From now on room numbers, entries and the list go through <paramref name="roomDirectory"/>; <paramref name="node"/> is this node.</summary>
    public void Use(IRoomDirectoryGrain roomDirectory, RoomHost node)
    {
        ArgumentNullException.ThrowIfNull(roomDirectory);
        ArgumentNullException.ThrowIfNull(node);
        loop.Post(() =>
        {
            directory = roomDirectory;
            self = node;
            rooms.NextNumber = TakeNumber;
            rooms.Closed = Closed;
            rooms.Listing = List;
            Refill();
        });
    }

    /// <summary>
    /// A room is to be made (after the menu's release): true when it waits for room numbers from the
    /// directory (it is made when they come); false when it can be made now.
    /// </summary>
    public bool Defer(PlayerSession session, CreateRoomRequest request)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(request);
        if (directory is null || numbers.Count > 0 || !session.IsIdle || session.Relay is not null)
        {
            return false;
        }

        waiting.Add((session, request));
        Refill();
        return true;
    }

    /// <summary>
    /// A request to enter a room that is not open here (after the menu's release): true when it goes
    /// to the directory and on to the room's node; false when it is answered here.
    /// </summary>
    public bool EnterElsewhere(PlayerSession session, EnterRoomRequest request)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(request);
        if (directory is null || self is null || !session.IsIdle || session.Bot is not null || session.Relay is not null
            || request.roomId is < RoomDirectoryGrain.FirstNumber or >= RoomDirectoryGrain.EndNumber
            || rooms.Holds(request.roomId) || numbers.Contains(request.roomId))
        {
            return false;
        }

        RoomHost me = self;
        directory.Find(request.roomId).ThenOnLoop(loop, t => Route(session, request, me, t.IsCompletedSuccessfully ? t.Result : null));
        return true;
    }

    /// <summary>
    /// The player <paramref name="userId"/> of node <paramref name="from"/> asks to enter a room here:
    /// a relayed session is made for it and the request is answered as for a player here. A player
    /// who has a session here already (its seat kept here) is told it is in a room.
    /// </summary>
    public void Arrive(int userId, RoomHost from, byte[] body) => loop.Post(() =>
    {
        if (play.Hub is not { } hub || Decode(body) is not { } request)
        {
            return;
        }

        var seat = new RelayedSeat(userId, Random.Shared.NextInt64(1, long.MaxValue), from.Node, from.Silo);
        PlayerRecord? record = context.Sessions.ContainsKey(userId) ? null : context.Database.FindById(userId);
        if (record is null || record.IsBot)
        {
            seat.OpenRoom(hub.Reference, play.Silo);
            var answer = new EnterRoomResponse { code = EnterRoomResponse.ERROR_玩家已在房间, roomId = request.roomId };
            seat.Send(Frames.Build(answer.msgType, MySerializerUtil.SerializerToProtobufNet(answer)));
            seat.Over(0, []);
            return;
        }

        var session = new PlayerSession(record, null, null);
        play.Adopt(session, seat);
        seat.OpenRoom(hub.Reference, play.Silo);
        rooms.Enter(session, request);
        if (session.PrivateRoom is null)
        {
            play.Return(session); // refused: the answer went on the relay, which is over now
        }
        else
        {
            members.Add(session);
            context.Log.Debug($"user {userId} is in room {request.roomId} here from node {from.NodeKey}");
        }
    });

    /// <summary>Keeps the pool of numbers filled, ends the relays of members no longer in a room, and publishes every second.</summary>
    public void Tick(long now)
    {
        if (directory is null || self is null)
        {
            return;
        }

        if (members.Count > 0)
        {
            foreach (PlayerSession session in members.ToList())
            {
                if (session.Ended || session.Relay is null)
                {
                    members.Remove(session); // gone, away (its seat kept here) or on a connection here
                }
                else if (session.Place is null)
                {
                    members.Remove(session); // removed by the owner, or the room went away
                    play.Return(session);
                }
            }
        }

        Refill();
        if (!publishing && now - lastPublishMs >= PublishEveryMs)
        {
            Publish(now);
        }
    }

    private void Route(PlayerSession session, EnterRoomRequest request, RoomHost me, RoomHost? host)
    {
        if (session.Ended)
        {
            return;
        }

        if (host is null || host.Silo == me.Silo || !session.IsIdle || rooms.Holds(request.roomId))
        {
            rooms.Enter(session, request); // no such room (or it is here after all): answered here
            return;
        }

        host.Node.EnterRoom(session.UserId, me, MySerializerUtil.SerializerToProtobufNet(request)).Ignore();
    }

    private int? TakeNumber()
    {
        int? number = numbers.TryDequeue(out int n) ? n : null;
        Refill();
        return number;
    }

    private void Closed(int roomId)
    {
        if (directory is not null && self is not null)
        {
            directory.Release(self.Silo, roomId).Ignore();
            lastPublishMs = long.MinValue / 2; // the list elsewhere loses it at once
        }
    }

    private void Refill()
    {
        if (directory is null || self is null || reserving || numbers.Count >= PoolLow)
        {
            return;
        }

        reserving = true;
        directory.Reserve(self, PoolSize - numbers.Count).ThenOnLoop(loop, Reserved);
    }

    private void Reserved(Task<int[]> reservation)
    {
        reserving = false;
        if (reservation.IsCompletedSuccessfully)
        {
            foreach (int number in reservation.Result)
            {
                numbers.Enqueue(number);
            }
        }
        else
        {
            context.Log.Warn($"room numbers not reserved: {reservation.Exception?.GetBaseException().Message}");
        }

        // Creations that waited: made now (with a number of this node's own when none came).
        List<(PlayerSession Session, CreateRoomRequest Request)> ready = [.. waiting];
        waiting.Clear();
        foreach ((PlayerSession session, CreateRoomRequest request) in ready)
        {
            if (!session.Ended)
            {
                rooms.Create(session, request);
            }
        }
    }

    private void Publish(long now)
    {
        IReadOnlyCollection<PrivateRoom> open = rooms.Open;
        RoomListEntry[] entries = Top(open)
            .Select(r => new RoomListEntry(r.RoomId, RoomListing.Enterable(r), r.CreatedAtMs, MySerializerUtil.SerializerToProtobufNet(RoomListing.Item(context, r))))
            .ToArray();
        int[] held = [.. open.Select(r => r.RoomId), .. numbers];
        publishing = true;
        lastPublishMs = now;
        directory!.Publish(self!, held, open.Count, entries).ThenOnLoop(loop, Published);
    }

    private void Published(Task<RoomBoard> publication)
    {
        publishing = false;
        if (!publication.IsCompletedSuccessfully)
        {
            context.Log.Debug($"rooms not published: {publication.Exception?.GetBaseException().Message}");
            return;
        }

        var decoded = new List<(RoomListEntry Entry, RoomSimpleDataVO Item)>(publication.Result.Entries.Length);
        foreach (RoomListEntry entry in publication.Result.Entries)
        {
            try
            {
                decoded.Add((entry, MySerializerUtil.DeSerializerFromProtobufNet<RoomSimpleDataVO>(entry.Item)));
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                context.Log.Warn($"room {entry.RoomId} of another node not listed: {ex.Message}");
            }
        }

        others = decoded;
        othersCount = publication.Result.Count;
    }

    // The room list: this node's rooms as they are now, with the other nodes' as last published.
    private GetRoomListResponse List(IReadOnlyCollection<PrivateRoom> open)
    {
        int size = context.Options.RoomListSize;
        if (others.Count == 0 && othersCount == 0)
        {
            return RoomListing.Of(context, open, size);
        }

        List<RoomSimpleDataVO> list = Top(open)
            .Select(r => (Enterable: RoomListing.Enterable(r), r.CreatedAtMs, Sequence: r.Sequence, Item: RoomListing.Item(context, r)))
            .Concat(others.Where(o => !rooms.Holds(o.Entry.RoomId)).Select(o => (o.Entry.Enterable, o.Entry.CreatedAtMs, Sequence: 0L, o.Item)))
            .OrderBy(e => e.Enterable ? 0 : 1)
            .ThenByDescending(e => e.CreatedAtMs)
            .ThenByDescending(e => e.Sequence)
            .Take(size)
            .Select(e => e.Item)
            .ToList();
        return new GetRoomListResponse { code = Response.SUCCESS, list_room = list, allRoomNum = open.Count + othersCount };
    }

    private IEnumerable<PrivateRoom> Top(IReadOnlyCollection<PrivateRoom> open) => open
        .OrderBy(r => RoomListing.Enterable(r) ? 0 : 1)
        .ThenByDescending(r => r.Sequence)
        .Take(context.Options.RoomListSize);

    private EnterRoomRequest? Decode(byte[] body)
    {
        try
        {
            return MySerializerUtil.DeSerializerFromProtobufNet<EnterRoomRequest>(body);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            context.Log.Warn($"relayed room entry does not decode: {ex.Message}");
            return null;
        }
    }
}
