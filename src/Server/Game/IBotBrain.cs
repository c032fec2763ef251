using Protocol;

namespace Server.Game;

/// <summary>What a bot's session needs of its brain: it hears every message sent to the session.</summary>
public interface IBotBrain
{
    /// <summary>A message sent to the bot's session at <paramref name="nowMs"/>.</summary>
    void OnMessage(Response message, long nowMs);
}
