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
///   "particles": { "kind": "snow", "startLifetime": 2.5, "simulationSpeed": 1,
///                  "shape": "dot", "burst": 0, "rate": 40, "duration": 1, "looping": true,
///                  "area": [1080, 0], "speed": 120, "speedSpread": 0.5, "direction": 90, "spread": 10,
///                  "gravity": [0, 0], "startSize": 10, "endSize": 6, "colors": ["#FFFFFFCC"],
///                  "endAlpha": 0, "spin": 0, "seed": 1 },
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
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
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
            system.Emitter = Particles.Emitter;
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
                Emitter = ReadEmitter(p),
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

    private static EmitterSettings ReadEmitter(JsonElement p)
    {
        var e = new EmitterSettings();
        float F(string name, float fallback) => p.TryGetProperty(name, out var v) ? v.GetSingle() : fallback;
        if (p.TryGetProperty("shape", out var shape))
        {
            e.Shape = Enum.Parse<ParticleShape>(shape.GetString() ?? "dot", ignoreCase: true);
        }

        e.Burst = p.TryGetProperty("burst", out var burst) ? burst.GetInt32() : 0;
        e.Rate = F("rate", 0);
        e.Duration = F("duration", 1);
        e.Looping = p.TryGetProperty("looping", out var looping) && looping.GetBoolean();
        e.Area = Pair(p, "area", Vector2.Zero);
        e.Speed = F("speed", 100);
        e.SpeedSpread = F("speedSpread", 0);
        e.Direction = F("direction", -90);
        e.Spread = F("spread", 180);
        e.Gravity = Pair(p, "gravity", Vector2.Zero);
        e.StartSize = F("startSize", 12);
        e.EndSize = F("endSize", e.StartSize);
        e.EndAlpha = F("endAlpha", 0);
        e.Spin = F("spin", 0);
        e.Seed = p.TryGetProperty("seed", out var seed) ? seed.GetInt32() : 1;
        if (p.TryGetProperty("colors", out var colors))
        {
            e.Colors = colors.EnumerateArray().Select(c => ParseColor(c.GetString() ?? string.Empty)).ToArray();
        }

        return e;
    }

    // "#RRGGBB" or "#RRGGBBAA" as 0xRRGGBBAA.
    private static uint ParseColor(string text)
    {
        string hex = text.StartsWith('#') ? text[1..] : text;
        if (hex.Length == 6)
        {
            hex += "FF";
        }

        if (hex.Length != 8 || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint value))
        {
            throw new FormatException($"colour '{text}' is not #RRGGBB or #RRGGBBAA");
        }

        return value;
    }

    private static Vector2 Pair(JsonElement element, string property, Vector2 fallback)
    {
        if (!element.TryGetProperty(property, out var value))
        {
            return fallback;
        }

        float[] parts = value.EnumerateArray().Select(v => v.GetSingle()).ToArray();
        if (parts.Length != 2)
        {
            throw new FormatException($"{property} has two numbers");
        }

        return new Vector2(parts[0], parts[1]);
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
