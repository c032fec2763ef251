using Server.Game;
using Server.Storage;

namespace Server.Play;

/// <summary>Matched games kept in the cluster's store of live games, and those carried on from it.</summary>
public sealed partial class PlayService
{
    /// <summary>
    /// Carries on a game stored by another node (taken over from it): the seats as they were, the
    /// current round's boards and clock; no replay is recorded of the rest of the round.
    /// </summary>
    public MatchRoom Restore(LiveGame stored, PlayerSession first, PlayerSession second)
    {
        ArgumentNullException.ThrowIfNull(stored);
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        var question = new Question(stored.Puzzle, stored.Solution);
        bool coop = stored.RoomType == VersusGame.MatchedCoop;
        RaceBoards boards = RaceBoards.Restore(question, coop, stored.Troubles, context.Options.TroubleMinSeconds, context.Options.TroubleMaxSeconds,
            stored.Board0, stored.Board1, [stored.Correct0, stored.Correct1], [stored.Wrong0, stored.Wrong1]);
        VersusGame game = VersusGame.Resume(stored.RoomId, stored.RoomType, boards, stored.User0, stored.User1, stored.Round,
            stored.StartedAt, stored.EndsAt, stored.GameTime, context.Options.TroubleMinSeconds, context.Options.TroubleMaxSeconds);
        var room = new MatchRoom(game, first, second);
        GameJournal.Adopt(room, stored);
        rooms.Add(room);
        foreach (PlayerSession s in new[] { first, second })
        {
            s.Matching = null;
            s.Room = room;
        }

        context.Log.Info($"room {room.RoomId} carried on here: {first.UserId} and {second.UserId}, round {game.Round}");
        return room;
    }

    /// <summary>A game this node stored is hosted by another node now: it ends here without a result.</summary>
    public void Drop(MatchRoom room)
    {
        ArgumentNullException.ThrowIfNull(room);
        rooms.Remove(room);
        foreach (PlayerSession s in room.Present.ToList())
        {
            s.Room = null;
        }
    }

    // Games between two people are stored for the other nodes of a cluster (a bot lives on its own node).
    private void BeginStored(MatchRoom room, long now)
    {
        if (Journal is not null && room.At(0) is { IsBot: false } && room.At(1) is { IsBot: false })
        {
            Journal.Begin(room, now);
        }
    }
}
