using System.Numerics;
using System.Reflection;
using Client.res;
using Engine;
using UIKit;

namespace Tesk.UI;

/// <summary>The page registry, the back stack and the operations on them.</summary>
public partial class TeskUIPage
{
    private static readonly Dictionary<string, Action?> Binders = new(StringComparer.Ordinal);

    /// <summary>Read access to the registry.</summary>
    public static IReadOnlyDictionary<string, TeskUIPage> allPages => m_allPages;

    public static T? GetUIPage<T>()
        where T : TeskUIPage, new() => GetUIPage<T>(null);

    /// <summary>The registered page of the key (class name + <paramref name="name"/>); created and registered, not loaded, when absent.</summary>
    public static T? GetUIPage<T>(string? name)
        where T : TeskUIPage, new()
    {
        string key = PlainKey<T>(name);
        if (!m_allPages.TryGetValue(key, out var page))
        {
            page = new T { myPageName = key };
            page.AddUIPage(key);
        }

        return page as T;
    }

    public static T? GetUIPageAndAwake<T>()
        where T : TeskUIPage, new() => GetUIPageAndAwake<T>(null);

    /// <summary>As <see cref="GetUIPage{T}(string)"/>, but a new page loads its window (runs <see cref="OnCreate"/>) before it is registered.</summary>
    public static T? GetUIPageAndAwake<T>(string? name)
        where T : TeskUIPage, new()
    {
        string key = PlainKey<T>(name);
        if (!m_allPages.TryGetValue(key, out var page))
        {
            page = new T { myPageName = key };
            if (page.uiIndex >= 0)
            {
                page.LoadWindow();
            }

            page.AddUIPage(key);
        }

        return page as T;
    }

    public static bool IsUiExist<T>(string? name = null)
        where T : TeskUIPage => m_allPages.ContainsKey(PlainKey<T>(name));

    public static T? ShowPage<T>()
        where T : TeskUIPage, new() => ShowPage<T>(null, null);

    public static T? ShowPage<T>(object? data)
        where T : TeskUIPage, new() => ShowPage<T>(null, data);

    public static T? ShowPage<T>(string? name)
        where T : TeskUIPage, new() => ShowPage<T>(name, null);

    /// <summary>Find or create the page of the key and show it with <paramref name="pageData"/>.</summary>
    public static T? ShowPage<T>(string? name, object? pageData)
        where T : TeskUIPage, new()
    {
        string key = ShowKey(typeof(T).Name, name);
        if (!m_allPages.TryGetValue(key, out var page))
        {
            page = new T { myPageName = key };
        }

        return ShowPage(key, page, null, pageData, false) as T;
    }

    /// <summary>Create a new page and show it without registering it.</summary>
    public static T ShowNewPage<T>()
        where T : TeskUIPage, new()
    {
        var page = new T { myPageName = typeof(T).Name };
        page.RunShowSequence();
        return page;
    }

    /// <summary>Show <paramref name="pageInstance"/> under <paramref name="pageName"/> (the registered one when the key is taken).</summary>
    public static void ShowPage(string pageName, TeskUIPage pageInstance) => ShowPage(pageName, pageInstance, null, null, false);

    /// <summary>Register the page and clear its data without displaying it (<paramref name="callback"/> is not called).</summary>
    public static void ShowPage(string pageName, TeskUIPage pageInstance, Action? callback) => ShowPage(pageName, pageInstance, callback, null, true);

    /// <summary>The core show: register under the key if needed, store the data, run the show sequence unless asynchronous.</summary>
    public static TeskUIPage? ShowPage(string? pageName, TeskUIPage? pageInstance, Action? callback, object? pageData, bool isAsync)
    {
        if (pageInstance == null || string.IsNullOrEmpty(pageName))
        {
            Log.Error("[UI] 显示页面错误，with :" + pageName + " 可能没有instance.");
            return null;
        }

        if (!m_allPages.TryGetValue(pageName, out var used))
        {
            m_allPages[pageName] = pageInstance;
            used = pageInstance;
        }

        used.m_data = pageData;
        if (!isAsync)
        {
            used.RunShowSequence();
        }

        return pageInstance;
    }

    public static T? ShowOnTransform<T>(SceneObject node)
        where T : TeskUIPage, new() => ShowOnTransform<T>(null, null, null, false, node, 0);

    public static T? ShowOnTransform<T>(string? pageName, SceneObject node)
        where T : TeskUIPage, new() => ShowOnTransform<T>(pageName, null, null, false, node, 0);

    public static T? ShowOnTransform<T>(SceneObject node, int layer)
        where T : TeskUIPage, new() => ShowOnTransform<T>(null, null, null, false, node, layer);

    public static T? ShowOnTransform<T>(string? pageName, SceneObject node, int layer)
        where T : TeskUIPage, new() => ShowOnTransform<T>(pageName, null, null, false, node, layer);

    /// <summary>Find or create the page of the key and show it as a panel under the scene node <paramref name="node"/>.</summary>
    public static T? ShowOnTransform<T>(string? pageName, Action? callback, object? pageData, bool isAsync, SceneObject node, int layer)
        where T : TeskUIPage, new()
    {
        string key = PlainKey<T>(pageName);
        if (!m_allPages.TryGetValue(key, out var page))
        {
            page = new T { myPageName = key };
        }

        return ShowPanel(key, page, pageData, isAsync, node, layer) as T;
    }

    /// <summary>Create a page of the class named <paramref name="clazzName"/> and show the page registered under its name.</summary>
    public static void ShowByUIClassName(string clazzName)
    {
        var pageType = FindPageClass(clazzName);
        if (pageType == null)
        {
            Log.Error("[UI] 找不到页面类:" + clazzName);
            return;
        }

        var page = (TeskUIPage)Activator.CreateInstance(pageType)!;
        page.ShowSelf();
    }

    /// <summary>Go back one page: the page below the top is shown again and the top page hidden.</summary>
    public static void ClosePage()
    {
        if (m_currentPageNodes.Count == 0)
        {
            return;
        }

        var closed = m_currentPageNodes[^1];
        m_currentPageNodes.RemoveAt(m_currentPageNodes.Count - 1);
        if (m_currentPageNodes.Count == 0)
        {
            return;
        }

        var top = m_currentPageNodes[^1];
        ShowPage(top.myPageName, top, null, null, false);
        closed.Hide();
    }

    /// <summary>Close a given page: off the stack and, when it was showing, out of the registry with its window disposed.</summary>
    public static void ClosePage(TeskUIPage? target)
    {
        if (target == null)
        {
            return;
        }

        if (!target.isActive())
        {
            m_currentPageNodes.Remove(target);
            return;
        }

        if (m_currentPageNodes.Count > 0 && m_currentPageNodes[^1] == target)
        {
            m_currentPageNodes.RemoveAt(m_currentPageNodes.Count - 1);
            if (m_currentPageNodes.Count > 0)
            {
                // Pages remain below it: it leaves the screen like any other closed page.
                target.Hide();
            }
        }
        else
        {
            m_currentPageNodes.Remove(target);
            target.Hide();
        }

        if (m_allPages.TryGetValue(target.myPageName, out var registered) && registered == target)
        {
            m_allPages.Remove(target.myPageName);
        }

        target.myWindowPage?.Dispose();
        target.myWindowPage = null;
        target.gComponent = null;
    }

    public static void ClosePage<T>(string? name = null)
        where T : TeskUIPage
    {
        string key = PlainKey<T>(name);
        if (m_allPages.TryGetValue(key, out var page))
        {
            ClosePage(page);
        }
        else
        {
            Log.Error(key + " havnt show yet!");
        }
    }

    /// <summary>Hide every registered page.</summary>
    public static void HideAll()
    {
        foreach (var page in m_allPages.Values.ToList())
        {
            page.Hide();
        }
    }

    /// <summary>Dispose every page and empty the registry and the stack (at the end of each scene).</summary>
    public static void DisposeAll()
    {
        if (m_allPages.Count == 0)
        {
            return;
        }

        foreach (var page in m_allPages.Values.ToList())
        {
            page.Dispose();
            page.Hide();
        }

        ClearNodes();
        Stage.Current.CloseAllWindows(Stage.Current.Root, keepModal: true);
    }

    /// <summary>Empty the back stack and the registry.</summary>
    public static void ClearNodes()
    {
        m_currentPageNodes.Clear();
        m_allPages.Clear();
    }

    /// <summary>Register a page under its class name; a taken name is an error of the registry.</summary>
    public static void AddPage(TeskUIPage uiPage)
    {
        string name = uiPage.GetType().Name;
        Log.Info("pageName:" + name);
        m_allPages.Add(name, uiPage);
    }

    /// <summary>A world position (camera space: x right, y up, in screen pixels) as a point of the "PopupRoot" layer.</summary>
    public static Vector2 WorldToUIPoint(Vector3 worldPosition)
    {
        var stage = Stage.Current;
        var screen = PanelCamera.WorldToScreenPoint(worldPosition);
        var flipped = new Vector2(screen.X, stage.ScreenHeight - screen.Y);
        return TeskUIRoot.Instance.popupRoot.StageToLocal(stage.ScreenToDesign(flipped));
    }

    /// <summary>Push a page on the back stack (moving it to the top when it is already there).</summary>
    internal static void PopNode(TeskUIPage? page)
    {
        if (page == null)
        {
            Log.Error("[UI] page popup is null.");
            return;
        }

        m_currentPageNodes.Remove(page);
        m_currentPageNodes.Add(page);
        if (page.isUiPanel)
        {
            return;
        }

        var top = m_currentPageNodes[^1];
        if (top.mode == UIMode.HideOther)
        {
            Log.Info("m_currentPageNodes.Count:" + m_currentPageNodes.Count);
            for (int i = m_currentPageNodes.Count - 2; i >= 0; i--)
            {
                if (m_currentPageNodes[i].isActive())
                {
                    m_currentPageNodes[i].Hide();
                }
            }
        }
    }

    /// <summary>The key of the show operations: the suffix alone when it already holds the class name.</summary>
    internal static string ShowKey(string className, string? name)
    {
        if (!string.IsNullOrEmpty(className) && !string.IsNullOrEmpty(name))
        {
            return name.Contains(className, StringComparison.Ordinal) ? name : className + name;
        }

        return className;
    }

    /// <summary>Run the binder of a package ("GameMain" → GameMain.GameMainBinder.BindAll()); a missing binder is an error.</summary>
    internal static void RunBinder(string packageName)
    {
        if (!Binders.TryGetValue(packageName, out var bindAll))
        {
            string className = packageName + "." + packageName + "Binder";
            var binderType = AppDomain.CurrentDomain.GetAssemblies()
                .Select(a => a.GetType(className, throwOnError: false))
                .FirstOrDefault(t => t != null);
            var method = binderType?.GetMethod("BindAll", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
            bindAll = method == null ? null : (Action)Delegate.CreateDelegate(typeof(Action), method);
            Binders[packageName] = bindAll;
        }

        if (bindAll == null)
        {
            throw new InvalidOperationException("缺少UI包的绑定脚本(binder script missing): " + packageName + "." + packageName + "Binder");
        }

        bindAll();
    }

    private static string PlainKey<T>(string? name) => typeof(T).Name + (name ?? string.Empty);

    private static Type? FindPageClass(string clazzName) =>
        AppDomain.CurrentDomain.GetAssemblies()
            .SelectMany(a =>
            {
                try
                {
                    return a.GetTypes();
                }
                catch (ReflectionTypeLoadException e)
                {
                    return e.Types.Where(t => t != null).Cast<Type>();
                }
            })
            .FirstOrDefault(t => t.Name == clazzName && typeof(TeskUIPage).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null);

    private static TeskUIPage? ShowPanel(string? pageName, TeskUIPage? pageInstance, object? pageData, bool isAsync, SceneObject node, int layer)
    {
        if (pageInstance == null || string.IsNullOrEmpty(pageName))
        {
            Log.Error("[UI] 显示页面错误，with :" + pageName + " 可能没有instance.");
            return null;
        }

        if (!m_allPages.TryGetValue(pageName, out var used))
        {
            m_allPages[pageName] = pageInstance;
            used = pageInstance;
        }

        used.m_data = pageData;
        if (isAsync)
        {
            throw new InvalidOperationException("异步显示UI未处理");
        }

        used.ShowOnTransform(node, layer);
        return pageInstance;
    }

    /// <summary>Register this page under <paramref name="name"/>; a taken name means a page was made by hand.</summary>
    private void AddUIPage(string name)
    {
        if (m_allPages.ContainsKey(name))
        {
            throw new InvalidOperationException("不可手动创建UI对象，检查是否有new[" + name + "]");
        }

        m_allPages[name] = this;
    }

    /// <summary>Show this page as a world-space panel under <paramref name="node"/> with sorting order <paramref name="sortingOrder"/>.</summary>
    private void ShowOnTransform(SceneObject node, int sortingOrder)
    {
        if (uiPanel != null || uiIndex < 0)
        {
            return;
        }

        string path = uiIndex < R.UI.path.Length ? R.UI.path[uiIndex] : uiIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var package = delegateSyncLoadUIByLocal?.Invoke(uiIndex);
        if (package == null)
        {
            Log.Error("[UI] 同步加载显示ui时错误,uiPath:" + path + ",检查是否设置了索引");
            return;
        }

        RunBinder(package.Name);
        transform = SceneObject.Create("UIPanel", node);
        uiPanel = transform.AddBehaviour<UIPanel>();
        uiPanel.packageName = package.Name;
        uiPanel.componentName = uiName.Length > 3 ? uiName[3..] : uiName;
        uiPanel.sortingOrder = sortingOrder;
        uiPanel.CreateUI();
        isUiPanel = true;
        EnsureTouchScale();
        OnCreate();
        InitLanguage();
        isAsyncUI = false;
        Active();
        Refresh();
        PopNode(this);
    }
}
