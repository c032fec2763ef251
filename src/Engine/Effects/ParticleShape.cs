namespace Engine.Effects;

/// <summary>How one particle is drawn.</summary>
public enum ParticleShape
{
    /// <summary>A round dot.</summary>
    Dot,

    /// <summary>A small square turning as it flies (confetti).</summary>
    Square,

    /// <summary>A streak stretched along its flight (sparks, rain, meteors).</summary>
    Streak,

    /// <summary>A ring that widens as it ages.</summary>
    Ring,
}
