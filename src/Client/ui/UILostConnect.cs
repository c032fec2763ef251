using System.Globalization;
using Client.login;
using Client.net;
using Engine;
using GameMain;
using Tesk.UI;

namespace Client.ui;

/// <summary>
/// The lost-connection dialog. While the client tries to get the line back (<see cref="Reconnector"/>)
/// it says so, with the try under way; when every try failed (or the account was signed in
/// elsewhere) it offers "重新连接". Its exit button stops the tries, forgets the message client's
/// lost-connection handlers and loads the boot scene, which starts the client over.
/// </summary>
public sealed class UILostConnect : TeskUIPage<UI_LostConnect, CommonCtrl>
{
    /// <summary>The boot scene.</summary>
    public const string BootScene = "InitScene";

    /// <summary>Controller page of the tries under way.</summary>
    public const int StateTrying = 0;

    /// <summary>Controller page of a failed round: the retry button shows.</summary>
    public const int StateFailed = 1;

    public UILostConnect()
        : base(UIType.Dialog, UIMode.DoNothing, 0)
    {
    }

    /// <summary>The text shown under the title.</summary>
    public string StateText => UIPage?.m_text_state.Text ?? string.Empty;

    public override void OnCreate()
    {
        UIPage!.m_button_exit.OnClick.Add(ExitToBoot);
        UIPage.m_button_retry.OnClick.Add(Reconnector.Retry);
    }

    public override void Refresh()
    {
        base.Refresh();
        Log.Info("显示UILostConnect");
        ShowState();
    }

    /// <summary>Show where the reconnection stands.</summary>
    public void ShowState()
    {
        if (UIPage == null)
        {
            return;
        }

        bool failed = Reconnector.State == Reconnector.Phase.Failed;
        UIPage.m_state.SelectedIndex = failed ? StateFailed : StateTrying;
        UIPage.m_text_state.Text = failed
            ? (Reconnector.SessionTaken ? "账号已在其他地方登录。\n可以重新连接，或返回登录界面。" : "没能连上服务器。\n可以再试一次，或返回登录界面。")
            : Reconnector.Attempt > 0
                ? string.Format(CultureInfo.InvariantCulture, "与服务器的连接中断了，正在重新连接（第 {0} 次）…\n也可以返回登录界面，重新开始。", Reconnector.Attempt)
                : "与服务器的连接中断了，正在重新连接…\n也可以返回登录界面，重新开始。";
    }

    private static void ExitToBoot()
    {
        // The new boot registers a fresh global handler; the old ones must not hear of later losses.
        Reconnector.Cancel();
        NetWorkClient.ClearReceiveHandler();
        EngineRuntime.Scenes.Load(BootScene);
    }
}
