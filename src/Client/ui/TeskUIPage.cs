using System.Numerics;
using Client.frame;
using Client.res;
using Engine;
using UIKit;

namespace Tesk.UI;

/// <summary>
/// A page: a screen, dialog or overlay of the client. Pages are found or created through the
/// page registry of the running scene (<see cref="GetUIPage{T}()"/>, <see cref="ShowPage{T}()"/>),
/// get their UI component from their UI package on their first show, are shown on the layer root
/// of their <see cref="UIType"/>, are kept on a back stack and are disposed when the scene ends.
/// Main thread only.
/// </summary>
public partial class TeskUIPage
{
    /// <summary>Hook run by <see cref="Hide"/> of a <see cref="UIMode.HideOther"/> page.</summary>
    public static Action? actionHideOtherHide;

    /// <summary>Hook run by <see cref="Refresh"/> of a <see cref="UIMode.HideOther"/> page.</summary>
    public static Action? actionHideOtherShow;

    /// <summary>The page registry, by registry key.</summary>
    public static Dictionary<string, TeskUIPage> m_allPages = new(StringComparer.Ordinal);

    /// <summary>The back stack, top page last.</summary>
    public static List<TeskUIPage> m_currentPageNodes = new();

    /// <summary>The package loader by <see cref="R.UI"/> index; installed by <see cref="TeskUIBind.Bind"/>.</summary>
    public static Func<int, Package?>? delegateSyncLoadUIByLocal;

    /// <summary>Hook for an asynchronous package loader (package path, completion); nothing installs one.</summary>
    public static Action<string, Action<Package?>>? delegateAsyncLoadUI;

    public string myPageName;
    public int id = -1;
    public UIType type = UIType.Normal;
    public UIMode mode = UIMode.DoNothing;

    /// <summary>Index into <see cref="R.UI"/> of the page's package; a page is shown only when it is 0 or more.</summary>
    public int uiIndex = -1;

    public Window? myWindowPage;
    public Container? gRoot;
    public Component? gComponent;
    public Func<Component?>? method_createInstance;
    public SceneObject? transform;
    public int layer;
    public string uiName = string.Empty;
    public UIPanel? uiPanel;
    public bool isUiPanel;
    public float defaultZ;
    public float defaultScale = 0.025f;
    public BaseController? ctrl;
    public bool isAsyncUI;
    public bool isActived;
    public object? m_data;

    private EventCenterCallBack? touchScaleHandler;

    protected TeskUIPage(UIType type, UIMode mode)
    {
        myPageName = GetType().Name;
        defaultScale = 0.025f;
        this.type = type;
        this.mode = mode;
        TeskUIBind.Bind();
    }

    /// <summary>The data given to the latest show (cleared by <see cref="Hide"/>).</summary>
    protected object? data => m_data;

    /// <summary>The position of the page's component.</summary>
    public Vector2 Position => GetComponent()?.Position ?? Vector2.Zero;

    private bool IsFixScaleType => type is UIType.UIPanle_fixScale_cameraZ or UIType.UIPanle_fixScale_fieldOfView;

    /// <summary>Show the page registered under <see cref="myPageName"/>.</summary>
    public virtual void ShowSelf() => ShowRegisteredSelf(null);

    /// <summary>Show the page registered under <see cref="myPageName"/>, with show data.</summary>
    public virtual void ShowSelf(object? data) => ShowRegisteredSelf(data);

    /// <summary>Show the registered instance of <typeparamref name="T"/> (whatever page this is called on).</summary>
    public T? ShowSelf<T>(object? pageData)
        where T : TeskUIPage, new() => ShowSelf<T>(null, pageData);

    public T? ShowSelf<T>(string? name)
        where T : TeskUIPage, new() => ShowSelf<T>(name, null);

    public T? ShowSelf<T>()
        where T : TeskUIPage, new() => ShowSelf<T>(null, null);

    /// <summary>Run once, right after the page's component was created.</summary>
    public virtual void OnCreate()
    {
    }

    /// <summary>Run on every show.</summary>
    public virtual void Refresh()
    {
        if (mode == UIMode.HideOther)
        {
            actionHideOtherShow?.Invoke();
        }
    }

    /// <summary>Run on every show: the window goes (back) on its root.</summary>
    public virtual void Active()
    {
        if (!isUiPanel && myWindowPage != null && gRoot != null)
        {
            myWindowPage.Show(gRoot);
        }

        isActived = true;
    }

    /// <summary>Show the page's window (or panel) again, leaving the active flag alone.</summary>
    public virtual void ShowObj()
    {
        if (isUiPanel)
        {
            uiPanel?.SetActive(true);
        }
        else if (myWindowPage != null && gRoot != null)
        {
            myWindowPage.Show(gRoot);
        }
    }

    /// <summary>Hide the page's window (or panel) and clear the active flag.</summary>
    public virtual void HideObj()
    {
        if (isUiPanel)
        {
            uiPanel?.SetActive(false);
        }
        else
        {
            myWindowPage?.Hide();
        }

        isActived = false;
    }

    /// <summary>
    /// Take the page off screen. It stays registered and on the back stack; its window and
    /// component stay for the next show. The show data is cleared.
    /// </summary>
    public virtual void Hide()
    {
        if (mode == UIMode.HideOther)
        {
            actionHideOtherHide?.Invoke();
        }

        if (isUiPanel)
        {
            if (transform != null)
            {
                if (IsFixScaleType)
                {
                    RemoveTouchScale();
                }

                uiPanel = null;
                transform.Destroy();
                transform = null;
            }
        }
        else
        {
            myWindowPage?.Hide();
        }

        m_data = null;
        isActived = false;
    }

    /// <summary>The registry key of the page.</summary>
    public string GetPageName() => myPageName;

    /// <summary>Whether the page's window is showing or the page was activated.</summary>
    public bool isActive() => myWindowPage is { IsShowing: true } || isActived;

    public bool IsUiPanel() => isUiPanel;

    /// <summary>The panel of a panel page; null (logged) for a window page.</summary>
    public UIPanel? GetUIPanel()
    {
        if (!isUiPanel)
        {
            Log.Error("页面不是UIpanel");
            return null;
        }

        return uiPanel;
    }

    /// <summary>The root the page's window is shown on.</summary>
    public Container? GetRoot() => gRoot;

    /// <summary>The page's component (a panel page's is its panel's component).</summary>
    public Component? GetComponent() => isUiPanel ? uiPanel?.ui : gComponent;

    public TeskUIPage SetScale(float x, float y)
    {
        if (isUiPanel)
        {
            uiPanel?.SetLocalScale(new Vector3(x, y, 0));
        }
        else
        {
            gComponent?.SetScale(x, y);
        }

        return this;
    }

    public TeskUIPage SetPosition(float x, float y, float z)
    {
        if (isUiPanel)
        {
            uiPanel?.SetLocalPosition(new Vector3(x, y, z));
        }
        else
        {
            gComponent?.SetXY(x, y);
        }

        return this;
    }

    public TeskUIPage SetPosition(float x, float y) => SetPosition(x, y, 0);

    public TeskUIPage SetPosition(Vector3 position) => SetPosition(position.X, position.Y, position.Z);

    public TeskUIPage SetRotate(float x, float y, float z)
    {
        if (isUiPanel)
        {
            uiPanel?.Rotate(new Vector3(x, y, z));
        }
        else if (gComponent != null)
        {
            gComponent.Rotation = z;
        }

        return this;
    }

    public TeskUIPage SetOriginalZ(float z)
    {
        defaultZ = z;
        return this;
    }

    /// <summary>Store the reference scale, apply it, then apply it corrected by the camera's depth.</summary>
    public TeskUIPage SetOriginal(float scale)
    {
        defaultScale = scale;
        SetScale(scale, scale);
        float s = PanelCamera.depth / defaultZ * defaultScale;
        return SetScale(s, s);
    }

    /// <summary>Rescale a panel page of type 6 or 7 with the camera (the TouchScale event).</summary>
    public void OnTouchScale(object[] args)
    {
        if (!isActive() || !IsFixScaleType)
        {
            return;
        }

        float k = type == UIType.UIPanle_fixScale_cameraZ ? PanelCamera.depth : PanelCamera.fieldOfView;
        float s = defaultScale * (k / defaultZ);
        SetScale(s, s);
    }

    /// <summary>Run once next to <see cref="OnCreate"/> to put the page's texts in the player's language.</summary>
    protected virtual void InitLanguage()
    {
    }

    /// <summary>Release the page's window, panel and component.</summary>
    protected virtual void Dispose()
    {
        if (IsFixScaleType)
        {
            RemoveTouchScale();
        }

        myWindowPage?.Dispose();
        myWindowPage = null;
        if (isUiPanel && uiPanel != null)
        {
            uiPanel.DestroyPanel();
            uiPanel = null;
        }

        gComponent?.Dispose();
        gComponent = null;
    }

    private T? ShowSelf<T>(string? name, object? pageData)
        where T : TeskUIPage, new() => ShowPage<T>(name, pageData);

    private void ShowRegisteredSelf(object? pageData)
    {
        if (!m_allPages.TryGetValue(myPageName, out var page))
        {
            Log.Error("[UI]获取page页面错误,UI界面[" + myPageName + "]为空!");
            return;
        }

        ShowPage(myPageName, page, null, pageData, false);
    }

    /// <summary>Load (once), place, activate, refresh and push the page.</summary>
    private void RunShowSequence()
    {
        if (myWindowPage == null && uiIndex >= 0)
        {
            LoadWindow();
        }

        if (myWindowPage == null)
        {
            return;
        }

        gRoot = Stage.Current.Root;
        if (type is >= UIType.Touch and <= UIType.Dialog)
        {
            gRoot = TeskUIRoot.Instance.GetRoot(type);
        }

        myWindowPage.ContentPane?.SetSize(gRoot.Width, gRoot.Height);
        myWindowPage.Show(gRoot);
        myWindowPage.SetScale(gRoot.Width / TeskUIRoot.SCENE_W, gRoot.Height / TeskUIRoot.SCENE_H);
        if (gComponent != null)
        {
            gComponent.Visible = true;
        }

        isAsyncUI = false;
        Active();
        Refresh();
        PopNode(this);
    }

    /// <summary>Create the page's component from its package and wrap it in a window (once per instance).</summary>
    private bool LoadWindow()
    {
        string path = uiIndex >= 0 && uiIndex < R.UI.path.Length ? R.UI.path[uiIndex] : uiIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var package = delegateSyncLoadUIByLocal?.Invoke(uiIndex);
        if (package == null)
        {
            Log.Error("[UI] 同步加载显示ui时错误,uiPath:" + path + ",检查是否设置了索引");
            return false;
        }

        RunBinder(package.Name);
        if (method_createInstance?.Invoke() is not { } component)
        {
            Log.Error("[UI] 同步加载显示ui时错误,uiPath:[" + path + "],检查是否设置了索引");
            return false;
        }

        gComponent = component;
        var window = new Window { ContentPane = component, Name = myPageName };
        InitLanguage();
        OnCreate();
        myWindowPage = window;
        return true;
    }

    private void EnsureTouchScale()
    {
        if (IsFixScaleType && touchScaleHandler == null)
        {
            touchScaleHandler = OnTouchScale;
            EventCenter.AddListener(GameEvent.TouchScale, touchScaleHandler);
        }
    }

    private void RemoveTouchScale()
    {
        if (touchScaleHandler != null)
        {
            EventCenter.RemoveListener(GameEvent.TouchScale, touchScaleHandler);
            touchScaleHandler = null;
        }
    }
}
