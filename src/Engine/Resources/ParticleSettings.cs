using System.Numerics;
using Engine.Effects;

namespace Engine.Resources;

/// <summary>The particle system settings of one object of a <see cref="SceneObjectTemplate"/>.</summary>
public sealed class ParticleSettings
{
    public string Kind { get; set; } = string.Empty;

    public float StartLifetime { get; set; } = 1f;

    public float SimulationSpeed { get; set; } = 1f;

    public Vector3 Position { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    public Vector3 Rotation { get; set; }

    /// <summary>How the system emits and moves its particles.</summary>
    public EmitterSettings Emitter { get; set; } = new();
}
