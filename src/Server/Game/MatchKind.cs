namespace Server.Game;

/// <summary>What a waiting player is matched for.</summary>
public enum MatchKind
{
    /// <summary>One against one.</summary>
    Versus = 0,

    /// <summary>Two players on one shared board.</summary>
    Coop = 1,
}
