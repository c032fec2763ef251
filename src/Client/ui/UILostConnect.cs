using Client.net;
using Engine;
using GameMain;
using Tesk.UI;

namespace Client.ui;

/// <summary>
/// The lost-connection dialog. Its exit button forgets the message client's lost-connection
/// handlers and loads the boot scene, which starts the client over.
/// </summary>
public sealed class UILostConnect : TeskUIPage<UI_LostConnect, CommonCtrl>
{
    /// <summary>The boot scene.</summary>
    public const string BootScene = "InitScene";

    public UILostConnect()
        : base(UIType.Dialog, UIMode.DoNothing, 0)
    {
    }

    public override void OnCreate() => UIPage!.m_button_exit.OnClick.Add(ExitToBoot);

    public override void Refresh()
    {
        base.Refresh();
        Log.Info("显示UILostConnect");
    }

    private static void ExitToBoot()
    {
        // The new boot registers a fresh global handler; the old ones must not hear of later losses.
        NetWorkClient.ClearReceiveHandler();
        EngineRuntime.Scenes.Load(BootScene);
    }
}
