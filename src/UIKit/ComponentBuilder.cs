/*
 * Turns a component item's data into live objects on a component that already exists.
 * Component.ConstructFromDescription calls Build, which sets the size and flags, then creates
 * controllers, children and transitions in that order. BuildChild recurses into groups and inline
 * buttons, while nested components come ready built from the object factory. One gear list is
 * passed through the whole recursion and applied only when the tree is complete. The component's
 * Description must be set beforehand, because BuildChild takes the package from it.
 */
using System.Globalization;
using System.Numerics;
using UIKit.Packages;

namespace UIKit;

/// <summary>Builds a component's controllers, children, looks and transitions from its item.</summary>
internal static class ComponentBuilder
{
    public static void Build(Component target, ComponentData item)
    {
        // A name set before the build is kept. For a nested component, BuildChild later replaces
        // this one with the name from the child data.
        if (string.IsNullOrEmpty(target.Name))
        {
            target.Name = item.Name;
        }

        // Sizing comes before the children are added, so their relations do not react to it: the
        // positions in the item already fit this size.
        target.SetSize(item.Size.X, item.Size.Y);
        target.Opaque = item.Opaque;
        target.Clip = item.Clip;
        if (target is Button button && item.Button != null)
        {
            button.Apply(item.Button, item.Package);
        }

        // Controllers must exist before the children, because each child's gears look them up by
        // name.
        foreach (var cd in item.Controllers)
        {
            var ctrl = new Controller(cd.Name, cd.Pages);
            target.AddController(ctrl);
            // No gears are attached yet, so this only moves the index. A page out of range is
            // logged and page 0 stays selected.
            ctrl.SetSelectedIndexSilently(cd.Selected);
        }

        var gears = new List<Gear>();
        foreach (var child in item.Children)
        {
            BuildChild(child, target, target, gears);
        }

        // The first looks are set without animation, so the component appears directly in the
        // state of its selected pages.
        foreach (var g in gears)
        {
            g.Apply(animate: false);
        }

        foreach (var td in item.Transitions)
        {
            target.AddTransition(new Transition(target, td));
        }
    }

    /// <summary>
    /// The owner supplies the controllers and the package, the parent only the place in the tree.
    /// For a graph inside a group of component C, the parent is the group and the owner is still C.
    /// </summary>
    private static UIObject BuildChild(ChildData d, Component owner, Container parent, List<Gear> gears)
    {
        var package = owner.Description?.Package;
        UIObject obj;
        switch (d.Kind)
        {
            case ChildKind.Graph:
                obj = new Graph { Shape = d.Shape, FillColor = d.Fill, LineColor = d.Line, LineWidth = d.LineWidth, CornerRadius = d.Corner };
                break;
            case ChildKind.Image:
                var image = new Image { Context = package, Color = d.Color, Scale9 = d.Scale9 };
                image.PictureRef = d.Picture;
                // With no size in the data the image takes its picture's size. If the picture is
                // missing too, it keeps the size it was created with.
                if (d.Size == null && image.Picture != null)
                {
                    image.SetSize(image.Picture.Width, image.Picture.Height);
                }

                obj = image;
                break;
            case ChildKind.Text:
                obj = new TextField();
                break;
            case ChildKind.Input:
                obj = new TextInput
                {
                    Placeholder = d.Placeholder,
                    PlaceholderColor = d.PlaceholderColor,
                    DigitsOnly = d.Digits,
                    Password = d.Password,
                    MaxLength = d.MaxLength,
                };
                break;
            case ChildKind.Loader:
                var loader = new Loader { Context = package, Fill = d.FillMode, Align = d.Align, VerticalAlign = d.VAlign, Color = d.Color };
                loader.Url = d.Picture;
                obj = loader;
                break;
            case ChildKind.Button:
                var inline = new Button();
                // Lets the owner's GetChild find the children of this button by name, as it does
                // for groups.
                inline.PartOfOwner = true;
                inline.Apply(d.Button!, package);
                obj = inline;
                break;
            case ChildKind.Group:
                obj = new Group();
                break;
            case ChildKind.List:
                obj = BuildList(d, package);
                break;
            default:
                // A nested component is fully built when this returns, with its own children and
                // gears. An unknown URL stops the whole build with an exception that names the
                // child's path.
                obj = ObjectFactory.CreateObject(d.Url!)
                    ?? throw new InvalidOperationException($"{package?.SourceName}: {d.Path}: no item {d.Url} in the loaded packages");
                break;
        }

        obj.Name = d.Name ?? string.Empty;
        obj.SetXY(d.Pos.X, d.Pos.Y);
        // A nested component already has its children here, so a size other than its item's moves
        // them by their relations: built 100 wide and placed at 150, a child tied to the right
        // edge shifts by 50. Groups and inline buttons get their children further down and are not
        // affected.
        if (d.Size is { } size)
        {
            obj.SetSize(size.X, size.Y);
        }

        obj.Pivot = d.Pivot;
        obj.Scale = d.Scale;
        obj.Rotation = d.Rotation;
        obj.Alpha = d.Alpha;
        obj.Visible = d.Visible;
        obj.Touchable = d.Touchable;
        if (d.Relations.Count > 0)
        {
            // Copied so that the object's list can change without altering the package data, from
            // which further instances may be built.
            obj.Relations = new List<RelationKind>(d.Relations);
        }

        if (obj is TextField text)
        {
            ApplyText(text, d);
        }

        if (d.Kind == ChildKind.Component)
        {
            ApplyOverrides(obj, d);
        }

        parent.AddChild(obj);
        // The "or" belongs to the pattern, so the container check holds for both kinds.
        if (d.Kind is ChildKind.Group or ChildKind.Button && obj is Container container)
        {
            foreach (var child in d.Children)
            {
                BuildChild(child, owner, container, gears);
            }

            // Measuring has to wait until the children are in; a group with a size in the data
            // keeps it.
            if (d.Kind == ChildKind.Group && d.Size == null)
            {
                FitToChildren(container);
            }
        }

        foreach (var gd in d.Gears)
        {
            // Looked up on the owner even for children deep inside groups. A missing controller
            // costs only this gear: it is logged and the rest of the build goes on.
            var ctrl = owner.GetController(gd.Controller);
            if (ctrl == null)
            {
                owner.LogMissing($"{d.Path}: no controller '{gd.Controller}'");
                continue;
            }

            var gear = new Gear(gd, obj, ctrl);
            // The controller needs the gear to re-apply it on later page changes, and the shared
            // list needs it for the first application in Build.
            ctrl.AddGear(gear);
            obj.AddGear(gear);
            gears.Add(gear);
        }

        return obj;
    }

    private static ListView BuildList(ChildData d, PackageData? package)
    {
        var ld = d.List!;
        var list = new ListView
        {
            Layout = ld.Layout,
            LineGap = ld.LineGap,
            ColumnGap = ld.ColumnGap,
            Columns = ld.Columns,
            Padding = ld.Padding,
            Align = ld.Align,
            DefaultItem = ld.DefaultItem,
            Scroll = ld.Scroll,
            Selection = ld.Selection,
            Bounce = ld.Bounce,
        };
        if (d.Size is { } size)
        {
            list.SetSize(size.X, size.Y);
        }

        // A virtual list returns early, so items listed in the data are not created for it.
        if (ld.Virtual)
        {
            if (ld.DefaultItem == null)
            {
                throw new InvalidOperationException($"{package?.SourceName}: {d.Path}: a virtual list needs a default item");
            }

            if (ld.Loop)
            {
                list.SetVirtualAndLoop();
            }
            else
            {
                list.SetVirtual();
            }

            return list;
        }

        foreach (var itemData in ld.Items)
        {
            // An item without a URL of its own uses the list's default item.
            var item = list.AddItemFromPool(itemData.Url ?? ld.DefaultItem);
            item.Name = itemData.Name ?? string.Empty;
            if (itemData.Title != null)
            {
                item.Text = itemData.Title;
            }

            if (itemData.Icon != null)
            {
                item.Icon = itemData.Icon;
            }

            if (item is Component component)
            {
                SetPages(component, itemData.Pages, $"{d.Path}.items");
            }
        }

        list.EnsureBoundsCorrect();
        return list;
    }

    private static void ApplyText(TextField text, ChildData d)
    {
        text.FontSize = d.FontSize;
        text.Color = d.TextColor;
        text.Align = d.Align;
        text.VerticalAlign = d.VAlign;
        text.Wrap = d.Wrap;
        text.Bold = d.Bold;
        text.OutlineWidth = d.Outline;
        text.OutlineColor = d.OutlineColor;
        text.LineSpacing = d.LineSpacing;
        text.Template = d.Template;
        text.AutoSize = d.AutoSize;
        // The text goes in last, when font, wrapping, template and auto size are already set.
        text.Text = d.Text;
    }

    /// <summary>
    /// Null means "not overridden" and leaves what the nested item defines, while an empty string
    /// does replace it.
    /// </summary>
    private static void ApplyOverrides(UIObject obj, ChildData d)
    {
        if (d.Title != null)
        {
            obj.Text = d.Title;
        }

        if (d.Icon != null)
        {
            obj.Icon = d.Icon;
        }

        if (obj is Component component)
        {
            SetPages(component, d.Pages, d.Path + ".pages");
        }
    }

    private static void SetPages(Component component, Dictionary<string, string> pages, string path)
    {
        foreach (var (name, key) in pages)
        {
            var ctrl = component.GetController(name);
            if (ctrl == null)
            {
                component.LogMissing($"{path}: no controller '{name}'");
                continue;
            }

            // A key is tried as a page name first and as a number second. With pages "up" and
            // "over", both "over" and "1" give index 1, but a page actually named "1" would win
            // over the number.
            int index = ctrl.GetPageIndex(key);
            if (index < 0 && int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
            {
                index = parsed;
            }

            // A key that is neither leaves -1, which the controller refuses with an error log,
            // keeping its page. Unlike the silent selection in Build, a real change here raises
            // OnChanged.
            ctrl.SelectedIndex = index;
        }
    }

    /// <summary>
    /// Only the right and bottom extents count, starting from zero. Children at (10, 5) sized 30x20
    /// and at (0, 40) sized 15x10 give 40x50; an empty group becomes 0x0.
    /// </summary>
    private static void FitToChildren(Container group)
    {
        var max = Vector2.Zero;
        foreach (var c in group.Children)
        {
            max = Vector2.Max(max, new Vector2(c.X + c.Width, c.Y + c.Height));
        }

        // An ordinary resize would run the relations and shift the very children that were just
        // measured.
        group.SetSizeSilently(max.X, max.Y);
    }
}
