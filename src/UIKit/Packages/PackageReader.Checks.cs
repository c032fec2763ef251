/*
 * Validates values while a package is read and throws with the field's path when a rule is broken.
 * Most checks look at one value and run right after it is read. References between items are
 * different: they are checked once at the end, because a component may refer to one that stands
 * later in the file.
 */
using System.Numerics;
using System.Text.Json;

namespace UIKit.Packages;

// The checks of sizes, names, identifiers and references of a package being read.
public static partial class PackageReader
{
    private static void RequireSize(JsonFields f, ChildData child)
    {
        // Size must already have been read into the child. Only the kinds that call this need one;
        // images, texts, groups and component children may leave it out.
        if (child.Size == null)
        {
            throw f.FailAt("size", $"missing (a {JsonFields.LowerFirst(child.Kind.ToString())} needs [width, height])");
        }
    }

    private static void CheckSize(JsonFields f, string name, Vector2 size)
    {
        if (size.X < 0 || size.Y < 0)
        {
            throw f.FailAt(name, "width and height must be 0 or more");
        }
    }

    private static void CheckUrl(JsonFields f, string name, string url)
    {
        if (!url.StartsWith("ui://", StringComparison.Ordinal) || url.Length <= 5)
        {
            throw f.FailAt(name, $"'{url}' is not an item URL (\"ui://\" + prefix + id, or \"ui://Package/Item\")");
        }
    }

    private static void CheckId(JsonFields f, string name, string id)
    {
        // The length test is needed because All is true for an empty text. Only ASCII passes here,
        // while CheckIdentifier also takes other letters.
        if (id.Length == 0 || !id.All(char.IsAsciiLetterOrDigit))
        {
            throw f.FailAt(name, $"'{id}' must be letters and digits only");
        }
    }

    private static void CheckIdentifier(JsonFields f, string name, string value)
    {
        if (value.Length == 0 || !value.All(c => char.IsLetterOrDigit(c) || c == '_'))
        {
            throw f.FailAt(name, $"'{value}' must be letters, digits and '_' only (it becomes a code name)");
        }
    }

    private static void Unique(JsonFields f, string name, string value, HashSet<string> seen)
    {
        // The caller's set decides how far uniqueness reaches: one set spans images and
        // components, others cover a single component's controllers or transitions.
        if (!seen.Add(value))
        {
            throw f.FailAt(name, $"'{value}' is used twice in this package");
        }
    }

    /// <summary>Item URLs inside the package must name items that exist; other packages are checked when loaded.</summary>
    private static void CheckReferences(PackageData package)
    {
        foreach (var c in package.Components)
        {
            foreach (var child in c.AllChildren())
            {
                CheckLocal(package, child.Url, child.Path + ".url", component: true);
                if (child.List != null)
                {
                    CheckLocal(package, child.List.DefaultItem, child.Path + ".item", component: true);
                    for (int i = 0; i < child.List.Items.Count; i++)
                    {
                        // The path is rebuilt from the index and comes out like the one used while
                        // reading, for example "children[0].items[2].url".
                        CheckLocal(package, child.List.Items[i].Url, $"{child.Path}.items[{i}].url", component: true);
                    }
                }
            }
        }
    }

    private static void CheckLocal(PackageData package, string? url, string path, bool component)
    {
        // Nothing to check without a URL, and one that does not parse is left alone here.
        if (url == null || !PackageUrl.TryParse(url, out string? prefixOrName, out string? idOrName, out bool byName))
        {
            return;
        }

        // In the id form prefix and id run together with no separator, so ownership is tested by
        // the start of the text. A URL that belongs elsewhere is skipped.
        bool mine = byName ? prefixOrName == package.Name : url.StartsWith("ui://" + package.Prefix, StringComparison.Ordinal);
        if (!mine)
        {
            return;
        }

        string key = byName ? idOrName! : url[(5 + package.Prefix.Length)..];
        bool found = component
            ? package.Components.Any(c => (byName ? c.Name : c.Id) == key)
            : package.Images.Any(i => (byName ? i.Name : i.Id) == key);
        if (!found)
        {
            throw new PackageFormatException(package.SourceName, path, $"no {(component ? "component" : "picture")} item '{key}' in package {package.Name}");
        }
    }

    /// <summary>What a component's children and transitions may refer to while it is being read.</summary>
}
