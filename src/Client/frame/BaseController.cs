/*
 * Gives scene controllers short calls that forward to NetWorkClient, BaseCanvas and TeskUIPage; it
 * holds no state of its own. BaseCanvas creates one controller per type and scene and calls
 * InitAction once, so set-up belongs there.
 */
using Client.net;
using Engine;
using Protocol;
using Tesk.UI;

namespace Client.frame;

/// <summary>Base of the scene controllers: sending, controller lookup and page access.</summary>
public abstract class BaseController
{
    public bool IsConnect => NetWorkClient.IsConnect;

    /// <summary>Run once, right after the controller is created.</summary>
    public virtual void InitAction()
    {
    }

    public void SendMessage(Request request) => NetWorkClient.SendRequest(request);

    /// <summary>Send; <paramref name="callBack"/> is not used.</summary>
    public void SendMessage(Request request, Action callBack) => NetWorkClient.SendRequest(request);

    /// <summary>
    /// Creates the other controller if the scene has none yet, running its InitAction before
    /// returning. When two controllers look each other up from InitAction, the second receives the
    /// first while its InitAction is still unfinished.
    /// </summary>
    public T GetController<T>()
        where T : BaseController, new() => BaseCanvas.GetController<T>();

    public T? ShowUI<T>()
        where T : TeskUIPage, new() => TeskUIPage.ShowPage<T>(null, null);

    public T? ShowUI<T>(object? pageData)
        where T : TeskUIPage, new() => TeskUIPage.ShowPage<T>(null, pageData);

    /// <summary>
    /// A single string argument binds to this overload and is taken as the page name, not as data.
    /// To pass a string as page data, use the two-argument form with a null name.
    /// </summary>
    public T? ShowUI<T>(string? pageName)
        where T : TeskUIPage, new() => TeskUIPage.ShowPage<T>(pageName, null);

    public T? ShowUI<T>(string? pageName, object? pageData)
        where T : TeskUIPage, new() => TeskUIPage.ShowPage<T>(pageName, pageData);

    public T? ShowOnTransform<T>(SceneObject node, int layer)
        where T : TeskUIPage, new() => TeskUIPage.ShowOnTransform<T>(node, layer);

    public T? ShowOnTransform<T>(string? pageName, SceneObject node, int layer)
        where T : TeskUIPage, new() => TeskUIPage.ShowOnTransform<T>(pageName, node, layer);

    public T? GetUIPage<T>()
        where T : TeskUIPage, new() => TeskUIPage.GetUIPage<T>();

    public T? GetUIPage<T>(string? name)
        where T : TeskUIPage, new() => TeskUIPage.GetUIPage<T>(name);

    public T? GetUIPageAndAwake<T>()
        where T : TeskUIPage, new() => TeskUIPage.GetUIPageAndAwake<T>();

    public T? GetUIPageAndAwake<T>(string? name)
        where T : TeskUIPage, new() => TeskUIPage.GetUIPageAndAwake<T>(name);
}
