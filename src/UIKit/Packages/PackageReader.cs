/*
 * Turns the JSON text of a package into a PackageData tree, validating as it goes and stopping at
 * the first problem. ReadFile loads the text and passes it to Read, which reads the images, then
 * each component, and finally checks references between items. Within a component the order
 * matters: controllers come first, because the gears of children and the keys of transitions look
 * them up through a shared Scope. Children are read recursively with that same scope. Each JSON
 * object is closed with Done after its last property is read, so a newly supported property must
 * be asked for before that call.
 */
using System.Numerics;
using System.Text.Json;

namespace UIKit.Packages;

/// <summary>
/// Reads package files (assets/ui/FORMAT.md). Every problem raises a
/// <see cref="PackageFormatException"/> naming the file and the path of the bad field.
/// </summary>
public static partial class PackageReader
{
    /// <summary>
    /// Lets authors use comments and trailing commas, both of which the parser rejects by default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Read a package file; pictures named by file are looked up in "images" beside it.</summary>
    public static PackageData ReadFile(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures are translated; other exceptions, such as those for an
            // invalid path argument, pass through. The field path is empty because no field is
            // involved.
            throw new PackageFormatException(Path.GetFileName(path), string.Empty, "cannot be read: " + e.Message);
        }

        // The full path is taken first because a bare file name has an empty directory part;
        // GetDirectoryName gives null only for a root, hence the fallback.
        string dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        return Read(json, Path.GetFileName(path), Path.Combine(dir, "images"));
    }

    /// <summary>
    /// Reads a package from text already in memory. The source name is used only in messages and in
    /// SourceName, and the images folder is stored without being looked at.
    /// </summary>
    public static PackageData Read(string json, string sourceName, string imagesDirectory = "")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber != null ? $"line {e.LineNumber + 1}" : string.Empty;
            throw new PackageFormatException(sourceName, where, "not valid JSON: " + e.Message);
        }

        // The elements read from the document's memory and are unusable once it is disposed, so
        // all values must be copied into the package inside this block.
        using (doc)
        {
            var root = new JsonFields(doc.RootElement, sourceName, string.Empty);
            var package = new PackageData
            {
                Name = root.RequiredString("package"),
                Prefix = root.RequiredString("prefix"),
                SourceName = sourceName,
                ImagesDirectory = imagesDirectory,
            };
            CheckIdentifier(root, "package", package.Name);
            CheckId(root, "prefix", package.Prefix);

            // Both sets are shared by images and components, so a picture and a component cannot
            // have the same id or name. The comparison is case-sensitive.
            var ids = new HashSet<string>(StringComparer.Ordinal);
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (e, path) in root.Array("images"))
            {
                var f = root.Child(e, path);
                var image = new ImageData
                {
                    Id = f.RequiredString("id"),
                    Name = f.RequiredString("name"),
                    File = f.RequiredString("file"),
                    Scale9 = f.Margins("scale9"),
                };
                CheckId(f, "id", image.Id);
                Unique(f, "id", image.Id, ids);
                Unique(f, "name", image.Name, names);
                f.Done();
                package.Images.Add(image);
            }

            foreach (var (e, path) in root.Array("components"))
            {
                var f = root.Child(e, path);
                // The component is read in full before its id and name are tested for repeats, so
                // an error inside it is reported first.
                var component = ReadComponent(f, package);
                Unique(f, "id", component.Id, ids);
                Unique(f, "name", component.Name, names);
                package.Components.Add(component);
            }

            // Must follow both arrays, since "images" and "components" count as known only once
            // they have been enumerated.
            root.Done();
            // Runs last because a component may refer to itself or to one further down the file.
            CheckReferences(package);
            return package;
        }
    }

    /// <summary>
    /// Reads controllers, children and transitions in that order, then runs the checks that need
    /// all of them: key targets and name clashes.
    /// </summary>
    private static ComponentData ReadComponent(JsonFields f, PackageData package)
    {
        var c = new ComponentData
        {
            Package = package,
            Path = f.Path,
            Id = f.RequiredString("id"),
            Name = f.RequiredString("name"),
            Exported = f.Bool("exported", false),
            Size = f.Vector("size") ?? throw f.FailAt("size", "missing (the component's [width, height] is required)"),
            Opaque = f.Bool("opaque", true),
            Clip = f.Bool("clip", false),
        };
        CheckId(f, "id", c.Id);
        CheckIdentifier(f, "name", c.Name);
        CheckSize(f, "size", c.Size);

        var button = f.Raw("button");
        if (button != null)
        {
            // Here the button settings are an object of their own, so the caller closes it.
            // ReadButton cannot do so, because for a button child it reads from the child's own
            // fields.
            var bf = f.Child(button.Value, f.At("button"));
            c.Button = ReadButton(bf);
            bf.Done();
        }

        var controllerNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (e, path) in f.Array("controllers"))
        {
            var cf = f.Child(e, path);
            var ctrl = new ControllerData { Name = cf.RequiredString("name") };
            CheckIdentifier(cf, "name", ctrl.Name);
            Unique(cf, "name", ctrl.Name, controllerNames);
            foreach (var (pe, pp) in cf.Array("pages"))
            {
                ctrl.Pages.Add(cf.AsString(pe, pp));
            }

            // With at least one page, the default Selected of 0 is a valid index.
            if (ctrl.Pages.Count == 0)
            {
                throw cf.FailAt("pages", "a controller needs at least one page");
            }

            var selected = cf.Raw("selected");
            if (selected != null)
            {
                // Must come after the pages are filled, because the name or index is resolved
                // against them.
                ctrl.Selected = PageIndex(cf, selected.Value, cf.At("selected"), ctrl);
            }

            cf.Done();
            c.Controllers.Add(ctrl);
        }

        // Created only now so that it serves children and transitions with a complete controller
        // list.
        var scope = new Scope(c);
        foreach (var (e, path) in f.Array("children"))
        {
            c.Children.Add(ReadChild(f.Child(e, path), scope));
        }

        var transitionNames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (e, path) in f.Array("transitions"))
        {
            var tf = f.Child(e, path);
            var t = new TransitionData
            {
                Name = tf.RequiredString("name"),
                AutoPlay = tf.Bool("autoPlay", false),
                Repeat = tf.Int("repeat", 0),
            };
            CheckIdentifier(tf, "name", t.Name);
            Unique(tf, "name", t.Name, transitionNames);
            // -1 repeats forever and 0 is the default; -2 and below are refused.
            if (t.Repeat < -1)
            {
                throw tf.FailAt("repeat", "must be -1 (forever) or more");
            }

            foreach (var (ke, kp) in tf.Array("keys"))
            {
                t.Keys.Add(ReadKey(tf.Child(ke, kp), scope));
            }

            tf.Done();
            c.Transitions.Add(t);
        }

        // Every target named by a key must match a child of this component. Targets were collected
        // by ReadKey across all transitions and are compared with the complete set of children.
        foreach (var (target, path, file) in scope.PendingTargets)
        {
            if (!c.AllChildren().Any(ch => ch.Name == target))
            {
                throw new PackageFormatException(file, path, $"no child named '{target}' in component {c.Name}");
            }
        }

        // Controllers, named children and transitions share one set of names, so a child "tab"
        // next to a controller "tab" is an error. The set starts as a copy of the controller
        // names, which are already unique among themselves.
        var members = new HashSet<string>(controllerNames, StringComparer.Ordinal);
        foreach (var child in c.AllChildren())
        {
            // Unnamed children are skipped and may occur any number of times.
            if (child.Name != null && !members.Add(child.Name))
            {
                throw new PackageFormatException(package.SourceName, child.Path + ".name", $"the name '{child.Name}' is already used in component {c.Name}");
            }
        }

        foreach (var t in c.Transitions)
        {
            if (!members.Add(t.Name))
            {
                throw f.Fail(f.At("transitions"), $"the transition name '{t.Name}' is already used in component {c.Name}");
            }
        }

        f.Done();
        return c;
    }

    /// <summary>
    /// The kind is read first because defaults and the remaining properties depend on it. Common
    /// fields follow, then those of the kind, then the gears.
    /// </summary>
    private static ChildData ReadChild(JsonFields f, Scope scope)
    {
        var kind = f.ParseEnum<ChildKind>(f.RequiredString("kind"), f.At("kind"));
        // Texts and images ignore touches unless the file says otherwise; the other kinds take
        // them by default.
        var child = new ChildData
        {
            Kind = kind,
            Path = f.Path,
            Name = f.String("name"),
            Pos = f.Vector("pos", Vector2.Zero),
            Size = f.Vector("size"),
            Pivot = f.Vector("pivot", Vector2.Zero),
            Scale = f.Vector("scale", Vector2.One),
            Rotation = f.Number("rotation", 0),
            Alpha = f.Number("alpha", 1),
            Visible = f.Bool("visible", true),
            Touchable = f.Bool("touchable", kind is not (ChildKind.Text or ChildKind.Image)),
        };
        if (child.Name != null)
        {
            CheckIdentifier(f, "name", child.Name);
        }

        // A missing size is allowed at this point; the kinds that need one call RequireSize below.
        if (child.Size is { } size)
        {
            CheckSize(f, "size", size);
        }

        if (child.Alpha < 0 || child.Alpha > 1)
        {
            throw f.FailAt("alpha", "must be between 0 and 1");
        }

        foreach (var (e, path) in f.Array("relations"))
        {
            child.Relations.Add(f.ParseEnum<RelationKind>(f.AsString(e, path), path));
        }

        // Each kind asks only for its own properties, so Done reports those of another kind as
        // unknown. The same name can mean different things: "fill" is a colour for a graph and a
        // fit mode for a loader, and "url" is a picture for a loader and an item for a component.
        switch (kind)
        {
            case ChildKind.Graph:
                child.Shape = f.Enum("shape", ShapeKind.Rect);
                child.Fill = f.Color("fill", Rendering.Color.Transparent);
                child.Line = f.Color("line", Rendering.Color.Transparent);
                child.LineWidth = f.Number("lineWidth", 0);
                child.Corner = f.Number("corner", 0);
                RequireSize(f, child);
                break;
            case ChildKind.Image:
                // The picture is required but the size is not, unlike for a loader, where it is
                // the other way round.
                child.Picture = f.RequiredString("picture");
                child.Color = f.Color("color", Rendering.Color.White);
                child.Scale9 = f.Margins("scale9");
                break;
            case ChildKind.Text:
                ReadText(f, child);
                break;
            case ChildKind.Input:
                // An input has all the text properties and adds its own.
                ReadText(f, child);
                child.Placeholder = f.String("placeholder", string.Empty);
                // Passing the current value as the fallback keeps the default that ChildData sets.
                child.PlaceholderColor = f.Color("placeholderColor", child.PlaceholderColor);
                child.Digits = f.Bool("digits", false);
                child.Password = f.Bool("password", false);
                child.MaxLength = f.Int("maxLength", 0);
                RequireSize(f, child);
                break;
            case ChildKind.Loader:
                child.Picture = f.String("url");
                child.FillMode = f.Enum("fill", FillMode.Scale);
                child.Align = f.Enum("align", TextAlign.Center);
                child.VAlign = f.Enum("valign", VerticalAlign.Middle);
                child.Color = f.Color("color", Rendering.Color.White);
                RequireSize(f, child);
                break;
            case ChildKind.Button:
                // Button settings sit directly among the child's properties, so the Done at the
                // end of this method covers them too.
                child.Button = ReadButton(f);
                RequireSize(f, child);
                ReadChildren(f, child, scope);
                break;
            case ChildKind.Group:
                ReadChildren(f, child, scope);
                break;
            case ChildKind.List:
                child.List = ReadList(f);
                RequireSize(f, child);
                break;
            case ChildKind.Component:
                child.Url = f.RequiredString("url");
                CheckUrl(f, "url", child.Url);
                child.Title = f.String("title");
                child.Icon = f.String("icon");
                foreach (var (key, value, path) in f.Object("pages"))
                {
                    // Kept as text, because the controllers belong to the component the URL names,
                    // which may not have been read yet: a page written as 2 is stored as "2".
                    child.Pages[key] = PageKey(f, value, path);
                }

                break;
        }

        foreach (var (e, path) in f.Array("gears"))
        {
            // The kind is passed along so that a gear the child cannot show, such as a text gear
            // on a graph, is refused.
            child.Gears.Add(ReadGear(f.Child(e, path), scope, kind));
        }

        f.Done();
        return child;
    }

    /// <summary>
    /// Reads nested children with the scope of the enclosing component, so their gears follow that
    /// component's controllers and not something of the parent child.
    /// </summary>
    private static void ReadChildren(JsonFields f, ChildData parent, Scope scope)
    {
        foreach (var (e, path) in f.Array("children"))
        {
            parent.Children.Add(ReadChild(f.Child(e, path), scope));
        }
    }

    /// <summary>
    /// Reads the properties shared by text and input children into the child. It leaves Done to
    /// ReadChild, which may have more to read from the same object.
    /// </summary>
    private static void ReadText(JsonFields f, ChildData child)
    {
        child.Text = f.String("text", string.Empty);
        child.FontSize = f.Number("fontSize", 40);
        child.TextColor = f.Color("color", Rendering.Color.Black);
        child.Align = f.Enum("align", TextAlign.Left);
        child.VAlign = f.Enum("valign", VerticalAlign.Top);
        child.Wrap = f.Bool("wrap", false);
        child.AutoSize = f.Enum("autoSize", AutoSizeMode.None);
        child.Bold = f.Bool("bold", false);
        child.Outline = f.Number("outline", 0);
        child.OutlineColor = f.Color("outlineColor", Rendering.Color.Black);
        child.LineSpacing = f.Number("lineSpacing", 0);
        child.Template = f.Bool("template", false);
        if (child.FontSize <= 0)
        {
            throw f.FailAt("fontSize", "must be more than 0");
        }
    }

    /// <summary>
    /// Used both for a component's "button" object and for a button child. It does not call Done,
    /// because the fields belong to the caller, who may still read others from them.
    /// </summary>
    private static ButtonData ReadButton(JsonFields f)
    {
        var b = new ButtonData
        {
            Mode = f.Enum("mode", ButtonMode.Common),
            Selected = f.Bool("selected", false),
            Shape = f.Enum("shape", ShapeKind.RoundRect),
            Corner = f.Number("corner", 0),
            Title = f.String("title", string.Empty),
            FontSize = f.Number("fontSize", 48),
            TitleColor = f.Color("titleColor", Rendering.Color.White),
            Bold = f.Bool("bold", false),
            TitlePos = f.Vector("titlePos"),
            TitleSize = f.Vector("titleSize"),
            Icon = f.String("icon"),
            IconPos = f.Vector("iconPos"),
            IconSize = f.Vector("iconSize"),
        };
        foreach (var (key, value, path) in f.Object("looks"))
        {
            // The keys are state names matched without regard to case, so two spellings of one
            // state give the same entry and the later one replaces the earlier.
            var state = f.ParseEnum<ButtonState>(key, path);
            var lf = f.Child(value, path);
            // No fallbacks are given here: a property left out stays null and can be told apart
            // from one set to a default-looking value such as a scale of 1.
            b.Looks[state] = new ButtonLookData
            {
                Fill = lf.Color("fill"),
                Line = lf.Color("line"),
                LineWidth = lf.Number("lineWidth"),
                Picture = lf.String("picture"),
                TitleColor = lf.Color("titleColor"),
                Scale = lf.Number("scale"),
                Alpha = lf.Number("alpha"),
            };
            lf.Done();
        }

        return b;
    }

    private static ListData ReadList(JsonFields f)
    {
        // Read ahead of the rest because the default scroll direction depends on it: horizontal
        // for a row, vertical for a column or grid.
        var layout = f.Enum("layout", ListLayout.Column);
        var list = new ListData
        {
            Layout = layout,
            LineGap = f.Number("lineGap", 0),
            ColumnGap = f.Number("columnGap", 0),
            Columns = f.Int("columns", 0),
            Padding = f.Margins("padding") ?? Margins.Zero,
            Align = f.Enum("align", TextAlign.Left),
            DefaultItem = f.String("item"),
            Scroll = f.Enum("scroll", layout == ListLayout.Row ? ScrollDirection.Horizontal : ScrollDirection.Vertical),
            Virtual = f.Bool("virtual", false),
            Loop = f.Bool("loop", false),
            Selection = f.Enum("selection", SelectionMode.Single),
            Bounce = f.Bool("bounce", true),
        };
        if (list.Columns < 0)
        {
            throw f.FailAt("columns", "must be 0 (as many as fit) or more");
        }

        if (list.DefaultItem != null)
        {
            CheckUrl(f, "item", list.DefaultItem);
        }

        // Looping turns on virtual mode even when the file says "virtual": false. This has to
        // precede the test on authored items below, so a looping list with items is refused as
        // well.
        if (list.Loop)
        {
            list.Virtual = true;
        }

        foreach (var (e, path) in f.Array("items"))
        {
            var itf = f.Child(e, path);
            var item = new ListItemData
            {
                Url = itf.String("url"),
                Name = itf.String("name"),
                Title = itf.String("title"),
                Icon = itf.String("icon"),
            };
            // An item must have a template from somewhere: its own URL or the list's default item,
            // which has been read and checked by now.
            if (item.Url != null)
            {
                CheckUrl(itf, "url", item.Url);
            }
            else if (list.DefaultItem == null)
            {
                throw itf.FailAt("url", "missing, and the list has no default item");
            }

            foreach (var (key, value, pp) in itf.Object("pages"))
            {
                // Stored as text and not resolved, since the controllers are those of the item's
                // own component.
                item.Pages[key] = PageKey(itf, value, pp);
            }

            itf.Done();
            list.Items.Add(item);
        }

        // Tested after the loop, so a faulty item is reported before this conflict; an empty
        // "items" array is accepted.
        if (list.Virtual && list.Items.Count > 0)
        {
            throw f.FailAt("items", "a virtual list has no authored items (set numItems in code)");
        }

        return list;
    }

    /// <summary>
    /// Context for reading one component, passed down through nested children, gears and keys. A
    /// new one is made per component, so targets and controllers do not mix between components.
    /// </summary>
    private sealed class Scope
    {
        public Scope(ComponentData component) => Component = component;

        public ComponentData Component { get; }

        /// <summary>
        /// Filled by ReadKey and checked by ReadComponent after the last transition.
        /// </summary>
        public List<(string Name, string Path, string File)> PendingTargets { get; } = new();

        /// <summary>
        /// Gives null for an unknown name, which callers turn into an error at the field that named
        /// it. The match is case-sensitive.
        /// </summary>
        public ControllerData? Controller(string name) => Component.Controllers.FirstOrDefault(c => c.Name == name);
    }
}
