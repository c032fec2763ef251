/*
 * Drives sign-in from the login page to the main menu. A guest or store sign-in connects to the
 * login server and sends its request; the answer comes back through the message table, and
 * HandOver stores the token, connects to the game server and asks it to validate that token. A
 * successful validation stores the player record in CacheManager and loads the main menu. The
 * server-list and service-host answers form another path to the same validation, using the token
 * already cached. Store SDK results are posted to the main thread before they touch the page or
 * the session.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Client.frame;
using Client.net;
using Client.ui;
using Client.util;
using Engine;
using Protocol;

namespace Client.login;

/// <summary>
/// The sign-in flow: a guest account from the device's identity, or a TapTap store account,
/// exchanged for a login token; then the game server, the token check and the main menu.
/// </summary>
public sealed class LoginCtrl : BaseController, IHandlerReceive
{
    public bool isDebug;

    public UILogin? uiLogin;

    public string openid = string.Empty;

    public LoginCtrl() => isDebug = true;

    /// <summary>Shortens a credential for a log line: its first four characters only.</summary>
    public static string Mask(string? secret) =>
        string.IsNullOrEmpty(secret) ? string.Empty : (secret.Length <= 4 ? "****" : secret[..4] + "…");

    public override void InitAction()
    {
        // Finds the page and hooks its buttons to this controller; when the page is not found, no
        // button is hooked up.
        uiLogin = GetUIPage<UILogin>();
        if (uiLogin != null)
        {
            uiLogin.action_guestLoginOnClick = GuestLoginOnClick;
            uiLogin.action_clickGoogleLogin = GooglePlayLoginOnClick;
            uiLogin.action_taptapLoginOnClick = TaptapLoginOnClick;
        }
    }

    public void ShowLoginAsync()
    {
        uiLogin = ShowUI<UILogin>();
        uiLogin?.ShowWait();
        // Runs after the page is shown with its wait display, because the account check ends by
        // changing that page.
        HanlderTapLogingAsync();
    }

    public void HideWait() => uiLogin?.HideWait();

    public void ShowGuestLogin() => uiLogin?.ShowGuestLogin();

    public void ShowGoogleLogin()
    {
        uiLogin?.HideWait();
        uiLogin?.ShowGoogleLogin();
    }

    public void GooglePlayLoginOnClick()
    {
    }

    /// <summary>Ask the store SDK for an account already signed in on this device.</summary>
    public void HanlderTapLogingAsync()
    {
        // An account already held by the SDK goes straight to TapLoginSuccess without a tap; no
        // account, or a failed check, only ends the wait, leaving the player to choose.
        OnMainThread(StoreSdk.GetCurrentAccountAsync(), account =>
        {
            if (account != null)
            {
                uiLogin?.ShowWait();
                Log.Info("已登录");
                TapLoginSuccess(account);
            }
            else
            {
                Log.Info("当前未登录");
                uiLogin?.HideWait();
            }
        }, error => uiLogin?.HideWait());
    }

    public void TaptapLoginOnClick()
    {
        Log.Info("TaptapLoginOnClick");
        if (uiLogin?.UIPage != null)
        {
            // Keeps a second tap from starting another store login while the first is still
            // pending.
            uiLogin.UIPage.m_button_taptapLogin.Touchable = false;
        }

        TapLoginAsync();
    }

    public void TapLoginAsync()
    {
        OnMainThread(StoreSdk.LoginAsync(), account =>
        {
            // A login that completes without an object id counts as failed and falls back to the
            // guest login.
            if (!string.IsNullOrEmpty(account.ObjectId))
            {
                TapLoginSuccess(account);
            }
            else
            {
                Log.Info("taptap登录错误");
                ShowGuestLogin();
            }
        }, error =>
        {
            Log.Info("taptap登录错误:" + error.Message);
            if (error is StoreSdkException store)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "encounter exception:{0} message:{1}", store.Code, store.Message));
                // Cancelling only adds a log line; like every other failure it goes on to
                // ShowGuestLogin below.
                if (store.Code == StoreSdkException.CODE_CANCELLED)
                {
                    Log.Info("登录取消");
                }
            }

            ShowGuestLogin();
        });
    }

    public void TapLoginSuccess(StoreAccount account)
    {
        var config = InitGameCanvas.ClientConfig;
        // The request below needs an open line, so nothing is read or sent without one; Connect
        // has already told the player.
        if (!Connect(config))
        {
            return;
        }

        // Missing "taptap" data is read as an empty object, so kid, mac_key and openid each become
        // an empty string instead of failing on null.
        var auth = JsonNode.Parse(account.AuthData["taptap"]?.ToJsonString() ?? "{}") as JsonObject;
        string kid = auth?["kid"]?.GetValue<string>() ?? string.Empty;
        string macKey = auth?["mac_key"]?.GetValue<string>() ?? string.Empty;
        openid = auth?["openid"]?.GetValue<string>() ?? string.Empty;
        uiLogin?.HideWait();
        // Set ahead of Startup, so the id is in place when the anti-addiction module starts.
        MyAntiAddiction.OpenId = openid;
        MyAntiAddiction.Startup();
        var request = new TaptapLoginRequest { kid = kid, macKey = macKey };
        // Reconnector receives the very request object that is sent next, not a rebuilt one.
        Reconnector.RememberSignIn(request);
        SendMessage(request);
        Log.Info("taptap登录:" + request);
    }

    public void GuestLoginOnClick()
    {
        var config = InitGameCanvas.ClientConfig;
        uiLogin?.ShowWait();
        CacheManager.Account = Preferences.GetString(LocalArchiveManager.GUEST_ACCOUNT);
        if (isDebug)
        {
            Log.Info("CacheManager.Account:" + Mask(CacheManager.Account));
        }

        // Picks the device code: with isNewGuest, the device identifier plus a six-digit random
        // number, ignoring the stored code; otherwise the stored code, or the bare identifier when
        // nothing is stored.
        if (config.isNewGuest)
        {
            CacheManager.Account = DeviceIdentity.UniqueIdentifier + MyUtil.GetRandom(100000, 999999).ToString(CultureInfo.InvariantCulture);
        }
        else if (string.IsNullOrEmpty(CacheManager.Account))
        {
            CacheManager.Account = DeviceIdentity.UniqueIdentifier;
        }

        Log.Info("以账号:" + Mask(CacheManager.Account) + ",游客登录。。");
        // Saved before connecting, so the code survives a failed connection and later guest logins
        // reuse it unless isNewGuest is set.
        Preferences.SetString(LocalArchiveManager.GUEST_ACCOUNT, CacheManager.Account);
        if (!Connect(config))
        {
            return;
        }

        var guest = new GuestLoginAuthRequest { device_code = CacheManager.Account };
        Reconnector.RememberSignIn(guest);
        SendMessage(guest);
    }

    /// <summary>What the login page says when the login server cannot be reached.</summary>
    public const string ServerDownText = "无法连接服务器，请检查网络后重试";

    /// <summary>
    /// Connects to the login server, unless the boot's version check left its line open; when the
    /// connection fails the player is told at once (instead of waiting for an answer that cannot
    /// come) and may try again.
    /// </summary>
    private bool Connect(ClientConfig config)
    {
        // An open line is reused only when isEnableHotfix is set; without it, every sign-in
        // connects anew.
        if (config.isEnableHotfix && ClientHelper.isConnected)
        {
            return true;
        }

        NetWorkClient.InitConnect(config.ip, config.port, config.serializerUtil);
        // InitConnect's outcome is read from ClientHelper right after the call, so success here
        // depends on the connection being up by the time it returns.
        if (ClientHelper.isConnected)
        {
            return true;
        }

        // The wait ends before the box opens, so the page is usable again for another try.
        uiLogin?.HideWait();
        var box = ShowUI<UIMsgBox>();
        box?.SetMsg(UIMsgBox.Msg.Msg_null);
        box?.DebugMsg(ServerDownText);
        return false;
    }

    /// <summary>
    /// Filled on the first read of Messages and kept, so the handlers are registered once per
    /// controller.
    /// </summary>
    private MessageTable? messages;

    /// <summary>The login scene's entries: the router's answers, the sign-ins and the validation.</summary>
    public MessageTable Messages => messages ??= new MessageTable()
        .On<GetServiceHostResponse>(ServiceHostReceive)
        .On<GetServerListResponse>(GetServerListReceive)
        .On<LoginResponse>(_ => Log.Info("登陆成功"))
        .On<RegisterResponse>(_ => Log.Info("注册成功"))
        .On<GuestLoginAuthResponse>(GuestLoginReceive)
        .On<UserValidationLoginResponse>(ValidationTokenReceive)
        .On<GooglePlayLoginResponse>(ReceiveGooglePlayLogin)
        .On<TaptapLoginResponse>(ReceiveTaptapLogin)
        .On<UserLoginResponse>(ReceiveRouterLogin);

    public Response? RunServerReceive(Response response)
    {
        Log.Warning("LoginCtrl -> 消息回应:" + response.msgType);
        // The table picks the handler by response type; whatever Offer returns is passed on to the
        // caller unchanged.
        return Messages.Offer(response);
    }

    public void GuestLoginReceive(GuestLoginAuthResponse response)
    {
        HandOver(response.code, response.tokenVO, response.gameServerHost);
    }

    public void ReceiveTaptapLogin(TaptapLoginResponse response)
    {
        HandOver(response.code, response.tokenVO, response.gameServerHost);
    }

    public void ReceiveGooglePlayLogin(GooglePlayLoginResponse response)
    {
        HandOver(response.code, response.tokenVO, response.gameServerHost);
    }

    public void ValidationTokenReceive(UserValidationLoginResponse response)
    {
        Log.Info("验证登陆成功。。。。");
        if (response.code != Response.SUCCESS)
        {
            return;
        }

        // Stored before the scene changes, because CacheManager.GetUserId throws while no player
        // record is set.
        CacheManager.gameData = response.gameData;
        Log.Info("CacheManager.gameData:" + response.gameData);
        Log.Info("miniSudu:" + response.gameData?.miniSudu);
        EngineRuntime.Scenes.Load("MainMenu");
    }

    public void GetServerListReceive(GetServerListResponse response)
    {
        if (response.code != Response.SUCCESS)
        {
            return;
        }

        if (isDebug)
        {
            Log.Info("response.list_serverInfo:" + ListHelperClass.GetString(response.list_serverInfo));
        }

        // A null or empty list ends the wait and stops here; otherwise the first entry is taken
        // and its host requested, which ServiceHostReceive answers.
        if (response.list_serverInfo is not { Count: > 0 })
        {
            uiLogin?.HideWait();
            return;
        }

        CacheManager.list_serverInfo = response.list_serverInfo;
        CacheManager.lastSelectService = response.list_serverInfo[0].serviceName;
        Log.Info("获取服务host:" + CacheManager.lastSelectService);
        SendMessage(new GetServiceHostRequest { serviceName = CacheManager.lastSelectService });
    }

    public void ServiceHostReceive(GetServiceHostResponse response)
    {
        Log.Info("服务host获取成功--->response:" + response);
        if (response.code != Response.SUCCESS)
        {
            return;
        }

        CacheManager.lastLoginServerHost = response.serviceHost;
        Log.Info("ConnectGameServer-->CacheManager.lastLoginServerHost:" + response.serviceHost);
        if (string.IsNullOrEmpty(response.serviceHost))
        {
            Log.Error("获取服务器错误，稍后重试...");
            uiLogin?.HideWait();
            return;
        }

        // The current line is closed before the received address is split, so a malformed address
        // ends at the guest login with no connection open.
        NetWorkClient.Disconnect();
        if (isDebug)
        {
            Log.Info("点击登录按钮，切换到路由服:" + response.serviceHost);
        }

        if (!TrySplitHost(response.serviceHost, out string ip, out int port))
        {
            uiLogin?.ShowGuestLogin();
            return;
        }

        Log.Info("连接到ip:" + ip + ",端口:" + port);
        NetWorkClient.InitConnect(ip, port, InitGameCanvas.ClientConfig.serializerUtil);
        // Sends the token already in CacheManager, since this answer carries none.
        SendValidation();
    }

    public void ReceiveRouterLogin(UserLoginResponse response)
    {
        if (response.code != Response.SUCCESS)
        {
            return;
        }

        CacheManager.gameData = response.gameData;
        // Sets the corrected clock: a server time of 10500 ms against a device clock of 10000
        // gives a difference of 500.
        CacheManager.ComputationTimeDifference(response.currentServerTime);
        if (isDebug)
        {
            Log.Info("登陆成功，CacheManager.gameData:" + response.gameData);
        }

        uiLogin?.Hide();
        EngineRuntime.Scenes.Load("MainMenu");
    }

    /// <summary>Split "host:port"; false when there is no colon or the port is not a number in range.</summary>
    public static bool TrySplitHost(string? hostAndPort, out string host, out int port)
    {
        host = string.Empty;
        port = 0;
        if (string.IsNullOrEmpty(hostAndPort))
        {
            return false;
        }

        // The last colon separates the port, so a host may itself contain colons. In "game:9000"
        // the colon is at index 4, giving "game" and 9000; ":9000" and "game:" are both refused.
        int colon = hostAndPort.LastIndexOf(':');
        if (colon <= 0 || colon == hostAndPort.Length - 1)
        {
            return false;
        }

        host = hostAndPort[..colon];
        // NumberStyles.None refuses signs and spaces. The outputs count only when the result is
        // true: "game:70000" returns false, yet host is "game" and port is 70000.
        return int.TryParse(hostAndPort[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and <= 65535;
    }

    /// <summary>
    /// Common end of the guest, store and Google answers. A failure code or an unusable address
    /// brings back the guest login.
    /// </summary>
    private void HandOver(int code, TokenVO? token, string? gameServerHost)
    {
        if (code != Response.SUCCESS)
        {
            ShowGuestLogin();
            return;
        }

        // Must precede SendValidation, which reads the token from CacheManager rather than taking
        // it as an argument.
        CacheManager.tokenVO = token;
        CacheManager.lastLoginServerHost = gameServerHost;
        if (isDebug)
        {
            Log.Info("token:" + token + ",response.device_code:" + gameServerHost);
        }

        if (!TrySplitHost(gameServerHost, out string ip, out int port))
        {
            Log.Error("游戏服务器地址无效:" + gameServerHost);
            ShowGuestLogin();
            return;
        }

        NetWorkClient.InitConnect(ip, port, InitGameCanvas.ClientConfig.serializerUtil);
        SendValidation();
    }

    private void SendValidation()
    {
        SendMessage(new UserValidationLoginRequest { tokenVO = CacheManager.tokenVO });
        if (isDebug)
        {
            Log.Info("request:" + CacheManager.tokenVO);
        }
    }

    /// <summary>Continue with the task's result on the main thread (the SDK's calls finish on other threads).</summary>
    private static void OnMainThread<T>(Task<T> task, Action<T> done, Action<Exception> failed)
    {
        // The continuation runs on success, failure and cancellation alike, so exactly one
        // callback is posted. Reading t.Result cannot block, as the task has finished.
        task.ContinueWith(t => MainThread.Post(() =>
        {
            if (t.IsCompletedSuccessfully)
            {
                done(t.Result);
            }
            else
            {
                // GetBaseException unwraps the task's AggregateException, which lets TapLoginAsync
                // test for StoreSdkException directly. A cancelled task has no exception, so one
                // is created for it.
                failed(t.Exception?.GetBaseException() ?? new OperationCanceledException());
            }
        }), TaskScheduler.Default);
    }
}
