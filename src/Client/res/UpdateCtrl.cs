using Client.frame;
using Engine;

namespace Client.res;

/// <summary>The full-package update: go to the store for the new package, or continue with this one.</summary>
public sealed class UpdateCtrl : BaseController
{
    public UIUpdate? uiUpdate;

    /// <summary>The game's store page (the setting "links.storePageUrl").</summary>
    public static string StorePageUrl => InitGameCanvas.HasConfig ? InitGameCanvas.ClientConfig.links.storePageUrl : "";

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
        LinkNotice.Open(StorePageUrl);
    }

    public void ResumeOnClick() => EngineRuntime.Scenes.Load("Login");
}
