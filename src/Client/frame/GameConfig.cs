namespace Client.frame;

/// <summary>Logging and heartbeat settings.</summary>
public sealed class GameConfig
{
    /// <summary>Turns on the diagnostic log lines.</summary>
    public bool isDebug;

    /// <summary>Seconds of a quiet line after which the client sends a heartbeat.</summary>
    public int heartIdelTime = 5;

    public static GameConfig Config => InitGameCanvas.ClientConfig.gameConfig;
}
