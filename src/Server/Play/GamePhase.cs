namespace Server.Play;

/// <summary>Where a matched game stands.</summary>
public enum GamePhase
{
    /// <summary>Entries are judged.</summary>
    Playing,

    /// <summary>Decided; the players may ask for another round or leave.</summary>
    Over,
}
