using System.Runtime.CompilerServices;
using Protocol;
using Server.Game;

namespace Server.Play;

/// <summary>
/// Judges one entry (1014) in any game and tells the players: the answer to the entering player
/// (or team), the other players' push of a right or wrong entry, the troubles it caused. The only
/// place that turns a verdict into messages. Entries come at most at a human pace (a setting):
/// one beyond it is refused unjudged and nobody else hears of it, so a flood reaches the other
/// players at that pace at most.
/// </summary>
public sealed class EntryRelay(GameContext context)
{
    // Each player's entry pace, across games; forgotten with the session.
    private static readonly ConditionalWeakTable<PlayerSession, PaceBucket> Paces = [];

    /// <summary>Judges <paramref name="request"/> of <paramref name="session"/> in <paramref name="room"/> and tells everyone; the result, none when there is no game.</summary>
    public EntryResult? Play(PlayerSession session, PlayerPlayRequest request, IRaceRoom? room)
    {
        var answer = new PlayerPlayResponse { sudukuIndex = request.sudukuIndex, sudukuNum = request.sudukuNum };
        if (room is null)
        {
            answer.code = Response.FAILED;
            context.Send(session, answer);
            return null;
        }

        long now = context.NowMs;
        EntryResult result = WithinPace(session)
            ? room.Enter(session, request.sudukuIndex, request.sudukuNum, now, context.Random)
            : new EntryResult(EntryVerdict.TooFast);
        if (EntryRefusal.CodeOf(result.Verdict) is int refused)
        {
            answer.code = refused;
            context.Send(session, answer);
            return result;
        }

        room.Recorder?.Entry(session.UserId, request.sudukuIndex, request.sudukuNum, result, now); // replays
        IReadOnlyList<PlayerSession> hearers = room.VerdictHearers(session);
        if (result.Verdict == EntryVerdict.Wrong)
        {
            answer.code = PlayerPlayResponse.ERROR_填数错误;
            context.Push(answer, hearers);
            context.Push(new Push_OtherPlayerPlay
            {
                code = Push_OtherPlayerPlay.ERROR_其他玩家填数错误,
                sudukuIndex = request.sudukuIndex,
                playUserId = session.UserId,
                troubleIndex = -1,
            }, room.Present.Where(p => !hearers.Contains(p)));
            return result;
        }

        answer.code = Response.SUCCESS;
        context.Push(answer, hearers);
        switch (room.Telling)
        {
            case EntryTelling.Teams:
                foreach (PlayerSession p in room.Present)
                {
                    context.Send(p, new Push_showTrouble(request.sudukuIndex, result.TroubleIndex, hearers.Contains(p))
                    {
                        code = Response.SUCCESS,
                        troubleTime = result.TroubleSeconds,
                    });
                }

                break;
            case EntryTelling.Partners:
                // The partner's client writes the number from this member.
                context.Push(new Push_OtherPlayerPlay
                {
                    code = Response.SUCCESS,
                    sudukuIndex = request.sudukuIndex,
                    playUserId = session.UserId,
                    troubleIndex = request.sudukuNum,
                    troubleTime = 0,
                }, room.Present);
                break;
            default:
                context.Push(new Push_OtherPlayerPlay
                {
                    code = Response.SUCCESS,
                    sudukuIndex = request.sudukuIndex,
                    playUserId = session.UserId,
                    troubleIndex = result.TroubleIndex,
                    troubleTime = result.TroubleSeconds,
                }, room.Present);
                break;
        }

        return result;
    }

    private bool WithinPace(PlayerSession session)
    {
        if (session.IsBot)
        {
            return true;
        }

        int rate = context.Options.EntryRatePerSecond;
        return Paces.GetValue(session, _ => new PaceBucket(rate, 1000)).TryTake(context.NowMs);
    }
}
