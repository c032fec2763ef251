using Protocol.Replays;

namespace Server.Replays;

/// <summary>Where a finished game's record goes.</summary>
public interface IReplaySink
{
    /// <summary>Keeps <paramref name="replay"/> among the recent games of <paramref name="userIds"/> (gives it its id).</summary>
    void Store(GameReplay replay, IReadOnlyCollection<int> userIds);
}
