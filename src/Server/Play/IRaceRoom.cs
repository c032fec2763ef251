using Server.Game;
using Server.Replays;

namespace Server.Play;

/// <summary>A game whose entries are judged on <see cref="RaceBoards"/>: a matched game or a private room.</summary>
public interface IRaceRoom
{
    /// <summary>How the players hear of right entries.</summary>
    EntryTelling Telling { get; }

    /// <summary>The players in the game.</summary>
    IEnumerable<PlayerSession> Present { get; }

    /// <summary>Judges an entry of <paramref name="session"/> on its side's board.</summary>
    EntryResult Enter(PlayerSession session, int cell, int digit, long nowMs, Random random);

    /// <summary>Who hears the verdict of <paramref name="session"/>'s entry as an answer: the entering player, or the whole team.</summary>
    IReadOnlyList<PlayerSession> VerdictHearers(PlayerSession session);

    /// <summary>Records the running game for replays; none when it is not recorded.</summary>
    GameRecorder? Recorder { get; }
}
