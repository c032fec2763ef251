/*
 * Copies effect templates into the scene, places and scales their particle systems, and counts
 * live effects by index in a static dictionary. The public play methods all pass through Spawn,
 * which refuses at the cap, applies the settings, and for a non-looping effect starts a routine
 * that destroys the copy and gives its count back. A looping effect stays until it is destroyed by
 * index, a lookup that relies on the default name Spawn gives it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Effects;

namespace Client.media;

/// <summary>
/// Spawns effects from the effect templates by index, under a global cap, and removes the
/// non-looping ones when their particles have died out. Lives on an object kept across scenes.
/// </summary>
public sealed class EffectControl : KeptService<EffectControl>
{
    public static int effectAliveInWorldMaxCount = 20;

    /// <summary>
    /// Counts looping and timed effects together. TakeOne removes an entry that reaches zero, so a
    /// missing index means no counted effect.
    /// </summary>
    public static readonly Dictionary<int, int> dic_sameEffectCount = new();


    public int CurState;

    /// <summary>Makes a copy of effect template <c>index</c> (under the given parent), or null.</summary>
    public static Func<int, SceneObject?, SceneObject?> TemplateCopier { get; set; } = (_, _) => null;

    public static EffectControl Instance => Current ?? throw new InvalidOperationException("特效图集未赋值!");

    public static bool Exists => Current is { IsDestroyed: false };

    /// <summary>
    /// Yields the root's own systems first, then each child's subtree depth first. It is lazy, so
    /// the tree should not change while a caller is still enumerating.
    /// </summary>
    public static IEnumerable<ParticleSystem> ParticleSystemsOf(SceneObject root)
    {
        foreach (var system in root.GetBehaviours<ParticleSystem>())
        {
            yield return system;
        }

        foreach (var child in root.Children)
        {
            foreach (var system in ParticleSystemsOf(child))
            {
                yield return system;
            }
        }
    }

    /// <summary>
    /// The longest start lifetime in the tree decides: 0.5, 2 and 1.2 give 2. DefaultIfEmpty makes
    /// a tree without particle systems give 0, where Max alone would throw.
    /// </summary>
    public static float GetGameLifeTime(SceneObject obj) =>
        ParticleSystemsOf(obj).Select(p => p.startLifetime).DefaultIfEmpty(0f).Max();

    public int GetCurrentAliveEffectNum() => dic_sameEffectCount.Values.Sum();

    public SceneObject? PlayEffectByTemplate(int effectIndex, Vector3 pos, bool loop, SceneObject? objParent, string? name)
        => Spawn(effectIndex, pos, loop, objParent, name, null, null);

    /// <summary>
    /// A scale shorter than about 0.00001 counts as not given and keeps the template's own scale;
    /// any other is set on every system in the tree. The overload with angles passes its scale
    /// through unchecked and affects only systems on the root object.
    /// </summary>
    public SceneObject? PlayEffectByTemplate(int effectIndex, Vector3 pos, Vector3 scaleValue, bool loop, SceneObject? objParent, string? name)
        => Spawn(effectIndex, pos, loop, objParent, name, scaleValue.LengthSquared() < 1e-10f ? null : scaleValue, null, scaleTree: true);

    public SceneObject? PlayEffectByTemplate(int effectIndex, Vector3 pos, Vector3 scaleValue, Vector3 localEulerAngles, bool loop, SceneObject? objParent, string? name)
        => Spawn(effectIndex, pos, loop, objParent, name, scaleValue, localEulerAngles);

    public void DestroyLoopEffect(SceneObject? objParent, int effectIndex)
    {
        // Matches only effects spawned without a name of their own, since those are named after
        // their index. The count is given back only when a child is found.
        var child = objParent?.FindChild(effectIndex.ToString(CultureInfo.InvariantCulture));
        if (child == null)
        {
            return;
        }

        TakeOne(dic_sameEffectCount, effectIndex);
        child.Destroy();
    }

    public void DestroyLoopEffect(int effectIndex)
    {
        string name = effectIndex.ToString(CultureInfo.InvariantCulture);
        var found = FindByName(EngineRuntime.Scenes.Active?.RootObjects ?? Array.Empty<SceneObject>(), name);
        if (found == null)
        {
            return;
        }

        TakeOne(dic_sameEffectCount, effectIndex);
        found.Destroy();
    }

    public void DestroyLoopEffect(SceneObject? objParent, string effectName) => objParent?.FindChild(effectName)?.Destroy();

    public void StopEffect() => EngineRuntime.Routines.StopAllOf(this);

    private SceneObject? Spawn(int effectIndex, Vector3 pos, bool loop, SceneObject? objParent, string? name, Vector3? scale, Vector3? angles, bool scaleTree = false)
    {
        // The cap covers all indexes together: with a cap of 20, a sum of 19 still lets one more
        // in, and a sum of 20 returns null before a copy is made.
        if (GetCurrentAliveEffectNum() >= effectAliveInWorldMaxCount)
        {
            return null;
        }

        var copy = TemplateCopier(effectIndex, objParent ?? Owner);
        if (copy == null)
        {
            return null;
        }

        copy.Name = name ?? effectIndex.ToString(CultureInfo.InvariantCulture);
        foreach (var system in ParticleSystemsOf(copy))
        {
            system.Layer = EffectLayer.Name;
            // With a parent, pos is ignored and the system keeps its template offset. Without one,
            // the offset is added to pos: (100, 200, 0) and an offset of (0, 10, 0) give (100,
            // 210, 0).
            system.position = (objParent != null ? Vector3.Zero : pos) + system.position;
            if (scale is { } s && (scaleTree || system.Owner == copy))
            {
                system.localScale = s;
            }

            if (angles is { } a && system.Owner == copy)
            {
                system.localEulerAngles = a;
            }
        }

        if (!loop)
        {
            StartRoutine(EndOfEffect(effectIndex, copy));
        }

        dic_sameEffectCount[effectIndex] = dic_sameEffectCount.GetValueOrDefault(effectIndex) + 1;
        return copy;
    }

    private IEnumerator EndOfEffect(int effectIndex, SceneObject copy)
    {
        // The lifetime is read when the routine reaches this line, from the copy's systems and not
        // from the template.
        yield return new WaitSeconds(GetGameLifeTime(copy));
        copy.Destroy();
        TakeOne(dic_sameEffectCount, effectIndex);
    }


    private static SceneObject? FindByName(IEnumerable<SceneObject> roots, string name)
    {
        foreach (var root in roots)
        {
            // A node is tested before its children and the first match ends the search, so of
            // several effects with the same name only one is returned.
            if (root.Name == name)
            {
                return root;
            }

            var inner = FindByName(root.Children, name);
            if (inner != null)
            {
                return inner;
            }
        }

        return null;
    }
}
