/*
 * Starts the login scene: creation initialises the anti-addiction module, then start shows the
 * login page, initialises the store SDK only when userSdk is 1, and in either case hides the
 * page's wait display.
 */
using Client.frame;
using Engine;

namespace Client.login;

/// <summary>Root of the login scene.</summary>
public sealed class LoginCanvas : BaseCanvas, IHandlerQuit
{
    public void OnAppQuit() => Log.Info("等待app退出...");

    public void InitSDK()
    {
        if (InitGameCanvas.ClientConfig.userSdk == 1)
        {
            StoreSdk.InitBootstrap(InitGameCanvas.ClientConfig.storeSdk, analytics: false);
        }

        GetController<LoginCtrl>().HideWait();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        MyAntiAddiction.Init();
    }

    protected override void OnStart()
    {
        GetController<LoginCtrl>().ShowLoginAsync();
        InitSDK();
    }
}
