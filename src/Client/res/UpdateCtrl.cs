using Client.frame;
using Engine;

namespace Client.res;

/// <summary>The full-package update: go to the store for the new package, or continue with this one.</summary>
public sealed class UpdateCtrl : BaseController
{
    public UIUpdate? uiUpdate;

    /// <summary>How the store page is opened (the platform's link opener); replaced by the host.</summary>
    public static Action<string> OpenStorePage { get; set; } = url => Log.Info("open store page " + url);

    /// <summary>The store application identifier (a setting).</summary>
    public static string StoreAppId { get; set; } = "000000";

    public override void InitAction()
    {
        uiUpdate = GetUIPage<UIUpdate>();
        if (uiUpdate != null)
        {
            uiUpdate.actionUpdate = UpdateOnClick;
            uiUpdate.actionResume = ResumeOnClick;
        }
    }

    public void ShowUpdate() => (uiUpdate ??= GetUIPage<UIUpdate>())?.ShowSelf();

    public void UpdateOnClick()
    {
        Log.Info("UpdateOnClick");
        OpenStorePage("https://www.taptap.cn/app/" + StoreAppId);
    }

    public void ResumeOnClick() => EngineRuntime.Scenes.Load("Login");
}
