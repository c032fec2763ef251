namespace Engine.Effects;

/// <summary>
/// The particle systems on the render layer "effect", drawn above the pages. Hosts ask
/// <see cref="IsAnimating"/> whether something on it still moves (and a frame must be drawn).
/// </summary>
public static class EffectLayer
{
    /// <summary>The render layer effects are put in.</summary>
    public const string Name = "effect";

    private static readonly List<ParticleSystem> All = new();

    /// <summary>The systems on the layer, in the order they were made (drawn in that order).</summary>
    public static IEnumerable<ParticleSystem> Systems => All.Where(s => s.Layer == Name && !s.IsDestroyed);

    /// <summary>Whether any system of the layer still has particles to show.</summary>
    public static bool IsAnimating => Systems.Any(s => s.IsAlive);

    internal static void Clear() => All.Clear();

    internal static void Add(ParticleSystem system) => All.Add(system);

    internal static void Remove(ParticleSystem system) => All.Remove(system);
}
