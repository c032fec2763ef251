using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Effects;

namespace Engine.Resources;

/// <summary>
/// A template of scene objects (an effect, a decoration) read from JSON; copies are made with
/// <see cref="Instantiate"/>. Form:
/// <code>
/// { "name": "snowStorm",
///   "particles": { "kind": "snow", "startLifetime": 2.5, "simulationSpeed": 1 },
///   "position": [0, 0, 0], "scale": [1, 1, 1], "rotation": [0, 0, 0],
///   "behaviours": [ "SpeedControl" ],
///   "children": [ { "name": "flakes", "particles": { … } } ] }
/// </code>
/// Every property is optional; "particles" attaches a particle system with those settings;
/// "behaviours" names behaviours registered with <see cref="RegisterBehaviour"/>, attached after
/// the children exist.
/// </summary>
public sealed class SceneObjectTemplate
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public string Name { get; set; } = string.Empty;

    /// <summary>Settings of the particle system of this object, or null for a plain object.</summary>
    public ParticleSettings? Particles { get; set; }

    private static readonly Dictionary<string, Action<SceneObject>> BehaviourMakers = new(StringComparer.Ordinal);

    public List<SceneObjectTemplate> Children { get; } = new();

    /// <summary>Names of registered behaviours to attach to each copy.</summary>
    public List<string> Behaviours { get; } = new();

    /// <summary>Let templates name a behaviour: <paramref name="attach"/> adds it to a copy's object.</summary>
    public static void RegisterBehaviour(string name, Action<SceneObject> attach) => BehaviourMakers[name] = attach;

    /// <summary>Read a template; null (and a warning) when the JSON is not a template.</summary>
    public static SceneObjectTemplate? Parse(byte[] json, string name)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, Options);
            return Read(doc.RootElement, name);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Warning($"cannot read template {name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Make a copy of the template under <paramref name="parent"/> (at the top level when null).</summary>
    public SceneObject Instantiate(SceneObject? parent)
    {
        var made = SceneObject.Create(Name, parent);
        if (Particles != null)
        {
            var system = made.AddBehaviour<ParticleSystem>();
            system.Kind = Particles.Kind;
            system.startLifetime = Particles.StartLifetime;
            system.simulationSpeed = Particles.SimulationSpeed;
            system.position = Particles.Position;
            system.localScale = Particles.Scale;
            system.localEulerAngles = Particles.Rotation;
        }

        foreach (var child in Children)
        {
            child.Instantiate(made);
        }

        foreach (string behaviour in Behaviours)
        {
            if (BehaviourMakers.TryGetValue(behaviour, out var attach))
            {
                attach(made);
            }
            else
            {
                Log.Warning($"template {Name}: no behaviour named {behaviour} is registered");
            }
        }

        return made;
    }

    private static SceneObjectTemplate Read(JsonElement element, string fallbackName)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("a template is a JSON object");
        }

        var template = new SceneObjectTemplate
        {
            Name = element.TryGetProperty("name", out var n) ? n.GetString() ?? fallbackName : fallbackName,
        };
        if (element.TryGetProperty("particles", out var p))
        {
            template.Particles = new ParticleSettings
            {
                Kind = p.TryGetProperty("kind", out var k) ? k.GetString() ?? string.Empty : string.Empty,
                StartLifetime = p.TryGetProperty("startLifetime", out var l) ? l.GetSingle() : 1f,
                SimulationSpeed = p.TryGetProperty("simulationSpeed", out var s) ? s.GetSingle() : 1f,
                Position = Vector(element, "position", Vector3.Zero),
                Scale = Vector(element, "scale", Vector3.One),
                Rotation = Vector(element, "rotation", Vector3.Zero),
            };
        }

        if (element.TryGetProperty("behaviours", out var behaviours))
        {
            template.Behaviours.AddRange(behaviours.EnumerateArray().Select(b => b.GetString() ?? string.Empty).Where(b => b.Length > 0));
        }

        if (element.TryGetProperty("children", out var children))
        {
            int i = 0;
            foreach (var child in children.EnumerateArray())
            {
                template.Children.Add(Read(child, fallbackName + "_" + i.ToString(CultureInfo.InvariantCulture)));
                i++;
            }
        }

        return template;
    }

    private static Vector3 Vector(JsonElement element, string property, Vector3 fallback)
    {
        if (!element.TryGetProperty(property, out var value))
        {
            return fallback;
        }

        float[] parts = value.EnumerateArray().Select(v => v.GetSingle()).ToArray();
        if (parts.Length != 3)
        {
            throw new FormatException($"{property} has three numbers");
        }

        return new Vector3(parts[0], parts[1], parts[2]);
    }
}
