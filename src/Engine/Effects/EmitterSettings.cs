using System.Numerics;

namespace Engine.Effects;

/// <summary>
/// How a particle system emits and moves its particles. Every particle's state is a pure function
/// of the system's age, so a frame can be reproduced from its time alone.
/// </summary>
public sealed class EmitterSettings
{
    public ParticleShape Shape { get; set; } = ParticleShape.Dot;

    /// <summary>Particles emitted at once when the system starts.</summary>
    public int Burst { get; set; }

    /// <summary>Particles emitted per second after the burst (0: the burst only).</summary>
    public float Rate { get; set; }

    /// <summary>Seconds of emission; a looping system emits for ever.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Size of the box particles start in, centred on the system's position.</summary>
    public Vector2 Area { get; set; }

    /// <summary>Start speed in design pixels per second, and how much it varies (0..1).</summary>
    public float Speed { get; set; } = 100f;

    public float SpeedSpread { get; set; }

    /// <summary>Direction of flight in degrees (0 to the right, 90 down) and its spread either side.</summary>
    public float Direction { get; set; } = -90f;

    public float Spread { get; set; } = 180f;

    /// <summary>Acceleration in design pixels per second squared (positive y falls).</summary>
    public Vector2 Gravity { get; set; }

    public float StartSize { get; set; } = 12f;

    public float EndSize { get; set; } = 12f;

    /// <summary>Colours as 0xRRGGBBAA; each particle picks one of <see cref="Colors"/> and fades towards <see cref="EndAlpha"/>.</summary>
    public uint[] Colors { get; set; } = { 0xFFFFFFFF };

    /// <summary>Alpha multiplier at the end of a particle's life (1 keeps it, 0 fades it out).</summary>
    public float EndAlpha { get; set; }

    /// <summary>Turning speed in degrees per second (squares), varied per particle.</summary>
    public float Spin { get; set; }

    public int Seed { get; set; } = 1;
}
