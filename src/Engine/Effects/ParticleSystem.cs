using System.Numerics;

namespace Engine.Effects;

/// <summary>A particle emitter's settings as effects use them: how long its particles live and how fast it runs.</summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>Constant start lifetime of its particles, in seconds.</summary>
    public float startLifetime { get; set; } = 1f;

    /// <summary>Simulation speed (1 = normal).</summary>
    public float simulationSpeed { get; set; } = 1f;

    /// <summary>Where the effect sits (design pixels of its layer) and how it is scaled and turned.</summary>
    public Vector3 position { get; set; }

    public Vector3 localScale { get; set; } = Vector3.One;

    public Vector3 localEulerAngles { get; set; }

    /// <summary>Free-form description of what it draws (a renderer may interpret it).</summary>
    public string Kind { get; set; } = string.Empty;
}
