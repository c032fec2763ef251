using Client.res;
using Engine;
using Tesk.UI;
using UIKit;
using UIKit.Rendering;

namespace Client.ui;

/// <summary>
/// Shows one page or one UI component alone with sample data, for looking at it (the desktop
/// host's --gallery flag). Pages are named by class ("UIMsgBox"); components by item name
/// ("MsgBox"), or "Package/Item" when a name occurs in several packages.
/// </summary>
public static class Gallery
{
    /// <summary>The background behind a component shown alone (the plain theme's page colour).</summary>
    public static readonly Color Backdrop = Color.Parse("#FFF4F6");

    private static readonly (string Name, Action Show)[] Pages =
    {
        ("UIMsgBox", () => TeskUIPage.ShowPage<UIMsgBox>(UIMsgBox.Msg.Msg_匹配失败 as object)),
        ("UIWaiting", () => TeskUIPage.ShowPage<UIWaiting>()),
        ("UILostConnect", () => TeskUIPage.ShowPage<UILostConnect>()),
        ("UIHotGameAnnouncement", () => TeskUIPage.ShowPage<UIHotGameAnnouncement>()?.UpdateMsgText("欢迎来到数独对战！每日首胜可获得额外经验，祝你玩得开心。")),
        ("UINotify", () => TeskUIPage.ShowPage<UINotify>()),
        ("UISoundSetting", () => TeskUIPage.ShowPage<UISoundSetting>()),
    };

    private static readonly List<Window> Shown = new();

    /// <summary>Every name <see cref="Show"/> knows: the pages, then the exported components of the game's packages.</summary>
    public static IReadOnlyList<string> Names => Pages.Select(p => p.Name).Concat(Components().Select(c => c.Name)).ToList();

    /// <summary>Show the page or component <paramref name="name"/> (replacing what the gallery showed before); false when unknown.</summary>
    public static bool Show(string name)
    {
        TeskUIBind.Bind();
        Clear();
        foreach (var (pageName, show) in Pages)
        {
            if (string.Equals(pageName, name, StringComparison.OrdinalIgnoreCase))
            {
                show();
                return true;
            }
        }

        var match = Components().FirstOrDefault(c =>
            string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase)
            || string.Equals(c.Package + "/" + c.Item, name, StringComparison.OrdinalIgnoreCase)
            || string.Equals("UI_" + c.Item, name, StringComparison.OrdinalIgnoreCase));
        if (match.Name == null)
        {
            Log.Warning("gallery: no page or component named " + name);
            return false;
        }

        return ShowComponent(match.Package, match.Item);
    }

    /// <summary>Take down what the gallery showed.</summary>
    public static void Clear()
    {
        TeskUIPage.DisposeAll();
        foreach (var window in Shown)
        {
            window.Dispose();
        }

        Shown.Clear();
    }

    private static bool ShowComponent(string packageName, string item)
    {
        try
        {
            TeskUIPage.RunBinder(packageName);
        }
        catch (InvalidOperationException e)
        {
            // Without its binder the item is still shown, as plain components.
            Log.Warning("gallery: " + e.Message);
        }

        var component = Package.CreateObject(packageName, item);
        if (component == null)
        {
            return false;
        }

        var backdrop = new Graph { FillColor = Backdrop, Touchable = false };
        backdrop.SetSize(TeskUIRoot.SCENE_W, TeskUIRoot.SCENE_H);
        var page = new Component { Name = "gallery" };
        page.SetSize(TeskUIRoot.SCENE_W, TeskUIRoot.SCENE_H);
        page.AddChild(backdrop);
        page.AddChild(component);
        float scale = Math.Min(1f, Math.Min(TeskUIRoot.SCENE_W / Math.Max(1f, component.Width), TeskUIRoot.SCENE_H / Math.Max(1f, component.Height)));
        component.SetScale(scale, scale);
        component.SetXY((TeskUIRoot.SCENE_W - (component.Width * scale)) / 2, (TeskUIRoot.SCENE_H - (component.Height * scale)) / 2);

        var window = new Window { ContentPane = page, Name = "gallery:" + packageName + "/" + item };
        window.Show(TeskUIRoot.Instance.dialog);
        Shown.Add(window);
        return true;
    }

    private static List<(string Name, string Package, string Item)> Components()
    {
        var found = new List<(string Package, string Item)>();
        for (int i = 0; i < R.UI.path.Length; i++)
        {
            var package = FileIO.LoadUIPackage(i);
            if (package == null)
            {
                continue;
            }

            found.AddRange(package.Data.Components.Where(c => c.Exported).Select(c => (package.Name, c.Name)));
        }

        var duplicates = found.GroupBy(f => f.Item, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => g.Key).ToHashSet(StringComparer.OrdinalIgnoreCase);
        return found.Select(f => (duplicates.Contains(f.Item) ? f.Package + "/" + f.Item : f.Item, f.Package, f.Item)).ToList();
    }
}
