using System.Numerics;

namespace Engine.Effects;

/// <summary>
/// One particle as it is at a moment: its centre (in the layer's design pixels), its size, its
/// turn in degrees, its colour as 0xRRGGBBAA with the alpha of its age already applied, and its
/// velocity (streaks are drawn along it).
/// </summary>
public readonly record struct Particle(Vector2 Position, float Size, float Rotation, uint Color, Vector2 Velocity, ParticleShape Shape);
