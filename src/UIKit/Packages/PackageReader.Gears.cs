/*
 * Reads gears and transition keys, and turns their loosely typed JSON values into GearValue
 * according to the gear type or key property. Pages may be written as a name or an index and are
 * resolved to indices at once, so the component's controllers must be read completely before
 * anything here runs. Controllers are found through the scope that all children and transitions of
 * a component share. Key targets are only noted in that scope, and ReadComponent verifies them
 * later.
 */
using System.Numerics;
using System.Text.Json;

namespace UIKit.Packages;

// Reading the looks per controller page (gears) and the transitions' keyframes.
public static partial class PackageReader
{
    /// <summary>
    /// Display gears take a list of pages, all others a value per page and an optional default.
    /// Each branch asks only for its own properties, so "values" on a display gear is reported as
    /// unknown by Done.
    /// </summary>
    private static GearData ReadGear(JsonFields f, Scope scope, ChildKind kind)
    {
        var gear = new GearData
        {
            Type = f.ParseEnum<GearType>(f.RequiredString("type"), f.At("type")),
            Controller = f.RequiredString("controller"),
            Tween = f.Number("tween", 0),
            Ease = f.Enum("ease", Ease.QuadOut),
        };
        // The lookup uses the component being read, also for a child nested in a group or button.
        var ctrl = scope.Controller(gear.Controller) ?? throw f.FailAt("controller", $"no controller '{gear.Controller}' in component {scope.Component.Name}");
        if (gear.Type == GearType.Display)
        {
            foreach (var (e, path) in f.Array("pages"))
            {
                gear.Pages.Add(PageIndex(f, e, path, ctrl));
            }

            // Separates a missing list from an empty one: an empty array is accepted and leaves
            // Pages empty, while an absent or null property is an error.
            if (!f.Has("pages"))
            {
                throw f.FailAt("pages", "missing (the pages on which the child is shown)");
            }
        }
        else
        {
            CheckGearApplies(f, gear.Type, kind);
            foreach (var (key, value, path) in f.Object("values"))
            {
                // Object keys are texts, and a page name wins over an index. With pages "up" and
                // "down", the keys "down" and "1" both give 1, and the later one overwrites the
                // earlier in Values.
                int page = ctrl.IndexOf(key);
                if (page < 0)
                {
                    throw f.Fail(path, $"controller '{ctrl.Name}' has no page '{key}' (pages: {string.Join(", ", ctrl.Pages)})");
                }

                gear.Values[page] = GearValueOf(f, gear.Type, value, path);
            }

            var def = f.Raw("default");
            if (def != null)
            {
                gear.Default = GearValueOf(f, gear.Type, def.Value, f.At("default"));
            }

            // One of the two is enough: a default alone is valid, but an empty "values" object
            // without a default is not.
            if (gear.Values.Count == 0 && gear.Default == null)
            {
                throw f.FailAt("values", "missing (a value per page)");
            }
        }

        f.Done();
        return gear;
    }

    private static void CheckGearApplies(JsonFields f, GearType type, ChildKind kind)
    {
        // Position, size and alpha gears suit every kind and fall to the last arm; display gears
        // do not come through here.
        bool ok = type switch
        {
            GearType.Text => kind is ChildKind.Text or ChildKind.Input or ChildKind.Button or ChildKind.Component,
            GearType.Picture => kind is ChildKind.Image or ChildKind.Loader or ChildKind.Button or ChildKind.Component,
            GearType.Color => kind is ChildKind.Graph or ChildKind.Text or ChildKind.Input or ChildKind.Image or ChildKind.Loader or ChildKind.Button,
            _ => true,
        };
        if (!ok)
        {
            throw f.FailAt("type", $"a {JsonFields.LowerFirst(type.ToString())} gear does not apply to a {JsonFields.LowerFirst(kind.ToString())}");
        }
    }

    /// <summary>
    /// The last arm serves text and picture gears, whose values are texts.
    /// </summary>
    private static GearValue GearValueOf(JsonFields f, GearType type, JsonElement v, string path) => type switch
    {
        GearType.Position or GearType.Size => GearValue.Of(f.AsVector(v, path)),
        GearType.Color => GearValue.Of(f.AsColor(v, path)),
        GearType.Alpha => GearValue.Of(f.AsNumber(v, path)),
        _ => GearValue.Of(f.AsString(v, path)),
    };

    /// <summary>
    /// A duration above 0 makes the key a tween with "to" and an optional "from"; a duration of 0
    /// makes it an instant key with a single value. The fields are read first and their
    /// combinations checked after.
    /// </summary>
    private static KeyframeData ReadKey(JsonFields f, Scope scope)
    {
        var key = new KeyframeData
        {
            Target = f.String("target"),
            Property = f.ParseEnum<TransitionProperty>(f.RequiredString("property"), f.At("property")),
            Time = f.Number("time", 0),
            Duration = f.Number("duration", 0),
            Ease = f.Enum("ease", Ease.QuadOut),
            Relative = f.Bool("relative", false),
        };
        if (key.Time < 0)
        {
            throw f.FailAt("time", "must be 0 or more");
        }

        if (key.Duration < 0)
        {
            throw f.FailAt("duration", "must be 0 or more");
        }

        if (key.Relative && key.Property != TransitionProperty.Position)
        {
            throw f.FailAt("relative", "only position keys can be relative");
        }

        if (key.Target != null)
        {
            // Recorded with path and file so that ReadComponent can still name the exact field
            // when no child has this name.
            scope.PendingTargets.Add((key.Target, f.At("target"), f.File));
        }

        // Stays null except for page keys, the only ones for which KeyValueOf uses it.
        ControllerData? ctrl = null;
        if (key.Property == TransitionProperty.Page)
        {
            key.Controller = f.RequiredString("controller");
            ctrl = scope.Controller(key.Controller) ?? throw f.FailAt("controller", $"no controller '{key.Controller}' in component {scope.Component.Name}");
            if (key.Target != null)
            {
                throw f.FailAt("target", "page keys act on a controller of the component itself; leave the target out");
            }
        }

        if (key.Duration > 0)
        {
            // These properties have no values in between, so a tween of them is refused.
            if (key.Property is TransitionProperty.Visible or TransitionProperty.Page)
            {
                throw f.FailAt("duration", $"{JsonFields.LowerFirst(key.Property.ToString())} keys are set at once; leave the duration out");
            }

            var to = f.Raw("to") ?? throw f.FailAt("to", "missing (the end value of the tween)");
            key.To = KeyValueOf(f, key.Property, to, f.At("to"), ctrl);
            // Without "from" the key keeps null, which means starting from the target's value at
            // that moment.
            var from = f.Raw("from");
            if (from != null)
            {
                key.From = KeyValueOf(f, key.Property, from.Value, f.At("from"), ctrl);
            }
        }
        else
        {
            // "to" is asked for only when "value" is absent. A key with both therefore fails in
            // Done, as does an instant key with "from".
            var value = f.Raw("value") ?? f.Raw("to") ?? throw f.FailAt("value", "missing (the value set at this time)");
            key.To = KeyValueOf(f, key.Property, value, f.At("value"), ctrl);
        }

        f.Done();
        return key;
    }

    private static GearValue KeyValueOf(JsonFields f, TransitionProperty property, JsonElement v, string path, ControllerData? ctrl)
    {
        switch (property)
        {
            case TransitionProperty.Position:
            case TransitionProperty.Size:
            case TransitionProperty.Scale:
                return GearValue.Of(f.AsVector(v, path));
            case TransitionProperty.Color:
                return GearValue.Of(f.AsColor(v, path));
            case TransitionProperty.Visible:
                return v.ValueKind switch
                {
                    JsonValueKind.True => GearValue.Of(1f),
                    JsonValueKind.False => GearValue.Of(0f),
                    _ => throw f.Fail(path, $"expected true or false, found {JsonFields.Describe(v)}"),
                };
            case TransitionProperty.Page:
                // The page index goes into X; ctrl is set here because ReadKey fails earlier when
                // a page key's controller is not found.
                return GearValue.Of(PageIndex(f, v, path, ctrl!));
            default:
                return GearValue.Of(f.AsNumber(v, path));
        }
    }

    /// <summary>
    /// Needs the controller's page list to be filled already. The number 1 becomes the text "1",
    /// which IndexOf matches first as a page name and then as an index.
    /// </summary>
    private static int PageIndex(JsonFields f, JsonElement v, string path, ControllerData ctrl)
    {
        string key = PageKey(f, v, path);
        int index = ctrl.IndexOf(key);
        if (index < 0)
        {
            throw f.Fail(path, $"controller '{ctrl.Name}' has no page '{key}' (pages: {string.Join(", ", ctrl.Pages)})");
        }

        return index;
    }

    /// <summary>
    /// Gives the page as text without checking that it exists, so it also serves references to
    /// controllers of a component not at hand. A number must be whole: 2 becomes "2", while 1.5 is
    /// an error.
    /// </summary>
    private static string PageKey(JsonFields f, JsonElement v, string path) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString()!,
        JsonValueKind.Number when v.TryGetInt32(out int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => throw f.Fail(path, $"expected a page index or name, found {JsonFields.Describe(v)}"),
    };
}
