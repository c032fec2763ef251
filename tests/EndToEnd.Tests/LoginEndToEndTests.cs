/*
 * Drives the client's login page against a server started by the harness: guest sign-in, a login
 * server that refuses connections, and store accounts that are new, remembered, mistyped or
 * cancelled. Each test starts its own harness, then alternates taps with RunUntil, which runs the
 * client on until a condition holds or a limit passes. Results are read from static client state,
 * such as CacheManager.gameData, the active scene and StoreSignInPanel, so a read must follow the
 * wait that makes it valid. A BootClient call in mid-test stands for a restart of the client.
 */
using Client.frame;
using Client.login;
using Client.net;
using Engine;

namespace EndToEnd.Tests;

public class LoginEndToEndTests
{
    [Fact]
    public void A_guest_signs_in_reaches_the_menu_and_is_the_same_player_after_a_restart()
    {
        using var harness = EndToEndHarness.Start();
        // Opened before the sign-in, so the lines logged during it are part of the check below.
        using var capture = Log.Capture();

        harness.SignInAsGuest();

        var first = CacheManager.gameData!;
        Assert.True(first.userId > 0);
        Assert.False(string.IsNullOrEmpty(first.nickName));
        Assert.True(NetWorkClient.IsConnect);
        Assert.Equal(harness.Server.GameEndPoint.ToString(), CacheManager.lastLoginServerHost);
        // The stored guest account must exist for the restart to find it, and must not leak into
        // the log. The emptiness check comes first because Contains throws on null and finds an
        // empty string in any line.
        string stored = Preferences.GetString(LocalArchiveManager.GUEST_ACCOUNT);
        Assert.False(string.IsNullOrEmpty(stored));
        Assert.DoesNotContain(capture.Lines, l => l.Text.Contains(stored, StringComparison.Ordinal));

        // The guest has to tap again after a boot; an equal user id shows that the stored account
        // was used and no new player made.
        harness.BootClient();
        harness.SignInAsGuest();

        Assert.Equal(first.userId, CacheManager.gameData!.userId);
    }

    [Fact]
    public void A_guest_sign_in_to_a_login_server_that_is_down_says_so_at_once_and_a_retry_goes_on()
    {
        using var harness = EndToEndHarness.Start();
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILogin>()?.UIPage != null, 10), "the login page did not show");
        var config = InitGameCanvas.ClientConfig;
        // The config object is changed in place, so the working port is kept here for the retry to
        // put back.
        int port = config.port;
        // Port 0 lets the system pick a free port. Once the listener stops, nothing listens there,
        // and a loopback connect is refused instead of left to time out.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        // Read while the listener is active; after Stop, LocalEndpoint gives back the requested
        // port 0.
        config.port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        Client.net.NetWorkClient.Disconnect(); // the line the boot's version check opened is gone with the server

        var login = EndToEndHarness.Showing<UILogin>()!.UIPage!;
        EndToEndHarness.Click(login.m_button_guestLogin);
        // This short fixed run is the test of "at once": a RunUntil with a long limit would also
        // accept a slow failure.
        harness.Run(0.1);

        var box = EndToEndHarness.Showing<Client.ui.UIMsgBox>();
        Assert.Equal(LoginCtrl.ServerDownText, box?.UIPage!.m_text_msg.Text);
        // The page has to leave its waiting state, because the retry below taps the same page
        // object again.
        Assert.Equal(0, login.m_wait.SelectedIndex);
        Assert.Equal("Login", EngineRuntime.Scenes.ActiveName);

        // The server is back: the next tap signs in.
        config.port = port;
        EndToEndHarness.Click(box!.UIPage!.m_button_ok);
        EndToEndHarness.Click(login.m_button_guestLogin);
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "MainMenu" && CacheManager.gameData != null), "the retry did not reach the menu");
    }

    [Fact]
    public void A_store_account_signs_in_through_the_sign_in_screen_and_is_remembered()
    {
        using var harness = EndToEndHarness.Start();
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILogin>()?.UIPage != null, 10));

        EndToEndHarness.Click(EndToEndHarness.Showing<UILogin>()!.UIPage!.m_button_taptapLogin);
        Assert.True(harness.RunUntil(() => StoreSignInPanel.IsShowing, 5), "the store sign-in screen did not open");
        // No step registers alice beforehand, unlike bob in the next test, so this submit alone
        // has to be enough for a first sign-in.
        Assert.True(StoreSignInPanel.Submit("alice", "alices-password"));
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "MainMenu" && CacheManager.gameData != null), "store sign-in did not reach the menu");
        int userId = CacheManager.gameData!.userId;
        Assert.True(StoreCompliance.InGame);

        // The SDK remembers the account: the next start signs in without asking.
        harness.BootClient();
        // Nothing is tapped or submitted after the boot, so this wait passes only if the client
        // signs in by itself.
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "MainMenu" && CacheManager.gameData != null), "the remembered store account did not sign in");
        Assert.Equal(userId, CacheManager.gameData!.userId);
        Assert.False(StoreSignInPanel.IsShowing);
    }

    [Fact]
    public void A_wrong_store_password_asks_again_on_the_sign_in_screen_and_the_right_one_goes_on()
    {
        using var harness = EndToEndHarness.Start();
        // Gives bob a known password before the client tries a wrong one. EnsureSuccessStatusCode
        // stops the test here if that setup fails, so it is not mistaken for a login failure.
        using (var http = new HttpClient())
        {
            http.PostAsync(harness.Server.HttpBaseUrl + "store/signin",
                new FormUrlEncodedContent([new("user", "bob"), new("password", "bobs-password")])).GetAwaiter().GetResult().EnsureSuccessStatusCode();
        }

        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILogin>()?.UIPage != null, 10));
        EndToEndHarness.Click(EndToEndHarness.Showing<UILogin>()!.UIPage!.m_button_taptapLogin);
        Assert.True(harness.RunUntil(() => StoreSignInPanel.IsShowing, 5));
        Assert.True(StoreSignInPanel.Submit("bob", "not-bobs-password"));

        // ShownProblem is awaited because IsShowing was true before the submit as well and could
        // not tell the second question from the first.
        Assert.True(harness.RunUntil(() => StoreSignInPanel.ShownProblem == StoreSdk.WrongPassword, 5), "the sign-in screen did not ask again");
        Assert.NotEqual("MainMenu", EngineRuntime.Scenes.ActiveName);
        // A different problem is provoked this time, so the next wait cannot be met by the message
        // left over from the wrong password.
        Assert.True(StoreSignInPanel.Submit("bob", "short"));
        Assert.True(harness.RunUntil(() => StoreSignInPanel.ShownProblem == StoreSdk.PasswordTooShort, 5));
        Assert.True(StoreSignInPanel.Submit("bob", "bobs-password"));
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "MainMenu" && CacheManager.gameData != null), "store sign-in did not reach the menu");
        Assert.False(StoreSignInPanel.IsShowing);
    }

    [Fact]
    public void Cancelling_the_store_sign_in_falls_back_to_the_guest_choice()
    {
        using var harness = EndToEndHarness.Start();
        using var capture = Log.Capture();
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UILogin>()?.UIPage != null, 10));
        var page = EndToEndHarness.Showing<UILogin>()!.UIPage!;

        EndToEndHarness.Click(page.m_button_taptapLogin);
        Assert.True(harness.RunUntil(() => StoreSignInPanel.IsShowing, 5));
        Assert.True(StoreSignInPanel.Submit(string.Empty));
        // The log line is the signal that the cancel was handled; the page's state is settled
        // enough to read only after it.
        Assert.True(harness.RunUntil(() => capture.Contains("登录取消"), 5));

        Assert.Equal(0, page.m_loginMode.SelectedIndex);
        Assert.Equal(0, page.m_wait.SelectedIndex);
        // With the store button closed to touches the guest button is the way on, and the sign-in
        // below proves that it still works.
        Assert.False(page.m_button_taptapLogin.Touchable);
        harness.SignInAsGuest();
    }
}
