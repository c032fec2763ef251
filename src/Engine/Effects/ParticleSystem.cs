using System.Numerics;

namespace Engine.Effects;

/// <summary>
/// A particle emitter: how long its particles live, how fast it runs, where it sits and how it
/// emits (<see cref="Emitter"/>). Its age follows the frame clock from the moment it was made;
/// <see cref="Particles"/> gives the particles of that age. Systems on the layer named
/// <see cref="EffectLayer.Name"/> are drawn by the effect layer.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private double startTime;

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

    /// <summary>The render layer; the effect layer draws the systems on <see cref="EffectLayer.Name"/>.</summary>
    public string Layer { get; set; } = string.Empty;

    public EmitterSettings Emitter { get; set; } = new();

    /// <summary>Seconds of simulation since the system was made (clock time × simulation speed).</summary>
    public double Age => Math.Max(0, (Clock.Time - startTime) * simulationSpeed);

    /// <summary>Whether particles are still to be seen: a looping system always, another until its last particle died.</summary>
    public bool IsAlive => !IsDestroyed && (Emitter.Looping || Age < EmissionEnd + startLifetime);

    private double EmissionEnd => Emitter.Rate > 0 ? Emitter.Duration : 0;

    /// <summary>The particles alive at the current age.</summary>
    public IEnumerable<Particle> Particles() => ParticlesAt(Age);

    /// <summary>The particles alive at <paramref name="age"/> seconds of simulation.</summary>
    public IEnumerable<Particle> ParticlesAt(double age)
    {
        var e = Emitter;
        double life = Math.Max(0.01, startLifetime);
        for (int i = 0; i < e.Burst; i++)
        {
            if (age < life)
            {
                yield return Make(-1 - i, age);
            }
        }

        if (e.Rate <= 0)
        {
            yield break;
        }

        double interval = 1.0 / e.Rate;
        long first = Math.Max(0, (long)Math.Floor((age - life) / interval) + 1);
        long last = (long)Math.Floor(age / interval);
        if (!e.Looping)
        {
            last = Math.Min(last, (long)Math.Ceiling(e.Duration / interval) - 1);
        }

        for (long k = first; k <= last; k++)
        {
            double t = age - (k * interval);
            if (t >= 0 && t < life)
            {
                yield return Make(k, t);
            }
        }
    }

    protected override void OnCreated()
    {
        startTime = Clock.Time;
        EffectLayer.Add(this);
    }

    protected override void OnDestroyed() => EffectLayer.Remove(this);

    // Particle number k (negative for the burst) at t seconds of its life.
    private Particle Make(long k, double t)
    {
        var e = Emitter;
        float life = Math.Max(0.01f, startLifetime);
        float u = (float)(t / life);
        float scale = localScale.X;
        float ax = Noise(k, 1) - 0.5f, ay = Noise(k, 2) - 0.5f;
        var origin = new Vector2(position.X, position.Y) + new Vector2(ax * e.Area.X, ay * e.Area.Y) * scale;
        float angle = (e.Direction + localEulerAngles.Z + ((Noise(k, 3) * 2) - 1) * e.Spread) * MathF.PI / 180f;
        float speed = e.Speed * (1 - (e.SpeedSpread * Noise(k, 4))) * scale;
        var velocity0 = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        float ft = (float)t;
        var gravity = e.Gravity * scale;
        var at = origin + (velocity0 * ft) + (0.5f * ft * ft * gravity);
        var velocity = velocity0 + (gravity * ft);
        float size = (e.StartSize + ((e.EndSize - e.StartSize) * u)) * scale * (0.7f + (0.6f * Noise(k, 5)));
        uint colour = e.Colors.Length == 0 ? 0xFFFFFFFF : e.Colors[(int)(Noise(k, 6) * e.Colors.Length) % e.Colors.Length];
        float fadeIn = Math.Min(1, u * 10);
        float alpha = fadeIn * (1 + ((e.EndAlpha - 1) * u));
        uint a = (uint)Math.Clamp(MathF.Round((colour & 0xFF) * alpha), 0, 255);
        float rotation = (Noise(k, 7) * 360) + (e.Spin * ((Noise(k, 8) * 2) - 1) * ft);
        return new Particle(at, size, rotation, (colour & 0xFFFFFF00) | a, velocity, e.Shape);
    }

    // A stable number in [0, 1) for particle k and channel c.
    private float Noise(long k, int c)
    {
        unchecked
        {
            ulong h = ((ulong)k * 0x9E3779B97F4A7C15UL) ^ ((ulong)(Emitter.Seed + (c * 7919)) * 0xC2B2AE3D27D4EB4FUL);
            h ^= h >> 33;
            h *= 0xFF51AFD7ED558CCDUL;
            h ^= h >> 33;
            h *= 0xC4CEB9FE1A85EC53UL;
            h ^= h >> 33;
            return (h >> 40) / (float)(1UL << 24);
        }
    }
}
