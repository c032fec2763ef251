using Client.frame;
using Client.game;
using Client.net;
using Client.ui;
using Engine;
using Protocol;
using Tesk.UI;

namespace Client.login;

/// <summary>
/// Brings a lost line back by itself. When the connection of a signed-in player is declared lost
/// (in the menu or a game; quietly during single play), it tries again a few times with growing
/// pauses, well within the time the server keeps a dropped player's seat: the login server with
/// the stored sign-in (guest code or store account), a fresh token, the game server. The server
/// then puts a player who was in a game back there (its resume answer, 1016). While it tries, the
/// lost-connection dialog says so, and nothing but the sign-in goes out on the line; when every
/// try failed the dialog offers another round. "返回登录" stops it at once.
/// <para>It sits in the receive chain (kept across scenes) for the sign-in answers, and is driven
/// every 0.1 s by the scene canvas's receive routine (<see cref="Tick"/>). Main thread only.</para>
/// </summary>
public sealed class Reconnector : IHandlerReceive, IHandlerGlobal
{
    /// <summary>Seconds before each try; their sum stays well inside the server's 90 s.</summary>
    public static readonly double[] Pauses = [0.5, 1, 2, 4, 8, 15, 15];

    /// <summary>Seconds a sign-in step may wait for its answer.</summary>
    public const double AnswerSeconds = 6;

    /// <summary>Seconds the game scene waits after the sign-in for the server's resume answer before asking for it.</summary>
    public const double ResumeWaitSeconds = 2;

    private static Phase phase = Phase.Idle;
    private static int attempt;
    private static long dueTicks;
    private static int generation;
    private static bool quiet;
    private static bool sessionTaken;
    private static Request? signIn;
    private static long resumeDueTicks = -1;

    /// <summary>Where a round of tries stands.</summary>
    public enum Phase
    {
        /// <summary>Nothing to do: the line is up, or nobody is signed in.</summary>
        Idle,

        /// <summary>Waiting for the next try.</summary>
        Waiting,

        /// <summary>Connecting (login or game server).</summary>
        Connecting,

        /// <summary>The sign-in was sent to the login server.</summary>
        SigningIn,

        /// <summary>The token was sent to the game server.</summary>
        Validating,

        /// <summary>Every try of the round failed, or the account was signed in elsewhere.</summary>
        Failed,
    }

    /// <summary>The current phase.</summary>
    public static Phase State => phase;

    /// <summary>The try under way or last made (1-based) in the current round.</summary>
    public static int Attempt => attempt;

    /// <summary>Whether the account was signed in elsewhere (151): then nothing is tried until the player asks.</summary>
    public static bool SessionTaken => sessionTaken;

    /// <summary>A round of tries is under way or has failed (the dialog belongs to it).</summary>
    public static bool IsActive => phase != Phase.Idle;

    /// <summary>Tries are being made (not failed, not idle).</summary>
    public static bool IsTrying => phase is not (Phase.Idle or Phase.Failed);

    /// <summary>The reconnector in the chain, if installed.</summary>
    public static Reconnector? Installed => BaseCanvas.HandlerChain.OfType<Reconnector>().FirstOrDefault();

    /// <summary>Its entries: the sign-in answers, only while it waits for them.</summary>
    public MessageTable Messages { get; } = new MessageTable()
        .On<GuestLoginAuthResponse>(r => SignedIn(r.code, r.tokenVO, r.gameServerHost), when: () => phase == Phase.SigningIn)
        .On<TaptapLoginResponse>(r => SignedIn(r.code, r.tokenVO, r.gameServerHost), when: () => phase == Phase.SigningIn)
        .On<UserLoginResponse>(Validated, when: () => phase == Phase.Validating)
        .On<UserValidationLoginResponse>(_ => TryFailed("token refused"), when: () => phase == Phase.Validating);

    /// <summary>Join the receive chain once per process (a reset chain takes it again).</summary>
    public static void Install()
    {
        if (Installed == null)
        {
            BaseCanvas.AddHandlerReceiveEvent(new Reconnector());
        }
    }

    /// <summary>The sign-in the player made (guest or store account), kept in memory to sign in again; never logged.</summary>
    public static void RememberSignIn(Request request)
    {
        ArgumentNullException.ThrowIfNull(request);
        signIn = request switch
        {
            GuestLoginAuthRequest g => new GuestLoginAuthRequest { device_code = g.device_code },
            TaptapLoginRequest t => new TaptapLoginRequest { kid = t.kid, macKey = t.macKey },
            _ => throw new ArgumentException("not a sign-in request", nameof(request)),
        };
        sessionTaken = false;
    }

    /// <summary>
    /// The line was declared lost: start a round of tries (quietly during single play). False when
    /// there is nothing to reconnect (nobody signed in, the boot or login scene, signed in elsewhere).
    /// </summary>
    public static bool Begin(bool quietly)
    {
        if (IsTrying)
        {
            if (!quietly && quiet)
            {
                quiet = false;
                ShowDialog();
            }

            return true;
        }

        if (sessionTaken)
        {
            phase = Phase.Failed;
            return true;
        }

        if (signIn == null || CacheManager.gameData == null || !InPlayerScene())
        {
            return false;
        }

        quiet = quietly;
        attempt = 0;
        NetWorkClient.HoldRequests = true;
        Wait(Pauses[0]);
        Log.Warning("断线，开始自动重连");
        ShowDialog();
        return true;
    }

    /// <summary>The dialog's retry: a new round of tries, shown.</summary>
    public static void Retry()
    {
        sessionTaken = false;
        phase = Phase.Idle;
        Begin(quietly: false);
    }

    /// <summary>The account was signed in elsewhere (151): stop, and let the player decide.</summary>
    public static void SignedInElsewhere()
    {
        Log.Warning("账号在别处登录，不自动重连");
        generation++;
        sessionTaken = true;
        phase = Phase.Failed;
        NetWorkClient.HoldRequests = false;
        ShowDialog();
    }

    /// <summary>Stop at once ("返回登录", a reset).</summary>
    public static void Cancel()
    {
        generation++;
        phase = Phase.Idle;
        attempt = 0;
        resumeDueTicks = -1;
        NetWorkClient.HoldRequests = false;
    }

    /// <summary>Forget everything (tests; a fresh process in a host).</summary>
    public static void ResetProcessState()
    {
        Cancel();
        signIn = null;
        sessionTaken = false;
        quiet = false;
    }

    /// <summary>The server's resume answer arrived: nothing more to ask for.</summary>
    public static void ResumeArrived() => resumeDueTicks = -1;

    /// <summary>Every 0.1 s from the scene canvas's receive routine.</summary>
    public static void Tick()
    {
        long now = Clock.Ticks;
        if (phase == Phase.Failed && quiet && !sessionTaken && BaseCanvas.HandlerIdleHeart)
        {
            // The line went during single play and never came back: back in the menu, try again, shown.
            Retry();
            return;
        }

        if (quiet && IsTrying && BaseCanvas.HandlerIdleHeart)
        {
            quiet = false;
            ShowDialog();
        }

        if (phase == Phase.Waiting && now >= dueTicks)
        {
            Try();
        }
        else if (phase is Phase.SigningIn or Phase.Validating && now >= dueTicks)
        {
            TryFailed("no answer");
        }

        if (resumeDueTicks >= 0 && now >= resumeDueTicks)
        {
            resumeDueTicks = -1;
            if (EngineRuntime.Scenes.ActiveName == GameMainCanvas.SceneName && BaseCanvas.GetController<GameMainCtrl>().Mode.OnServer)
            {
                // The server said nothing of the game: ask, so that its answer ends or resumes it.
                Log.Info("重连后没有收到对局恢复，主动询问");
                NetWorkClient.SendRequest(new EventReconnectRequest());
            }
        }
    }

    public Response? RunServerReceive(Response response) => Messages.Offer(response);

    /// <summary>The global handler tells of lost connections; nothing to do here.</summary>
    public void LostConnect()
    {
    }

    private static bool InPlayerScene() =>
        EngineRuntime.Scenes.ActiveName is GameMainCanvas.SceneName or GameMainCtrl.MainMenuScene;

    private static void Wait(double seconds)
    {
        phase = Phase.Waiting;
        dueTicks = Clock.Ticks + Clock.SecondsToTicks(seconds);
    }

    private static void Try()
    {
        attempt++;
        Log.Warning("自动重连,第" + attempt + "次");
        ShowDialog();
        var config = InitGameCanvas.ClientConfig;
        Connect(config.ip, config.port, () =>
        {
            phase = Phase.SigningIn;
            dueTicks = Clock.Ticks + Clock.SecondsToTicks(AnswerSeconds);
            NetWorkClient.SendRequest(signIn!, whileHeld: true);
        });
    }

    private static void Connect(string ip, int port, Action connected)
    {
        NetWorkClient.Disconnect();
        phase = Phase.Connecting;
        int mine = ++generation;
        NetWorkClient.ConnectInBackground(ip, port, InitGameCanvas.ClientConfig.serializerUtil, ok =>
        {
            if (mine != generation)
            {
                // Stopped or restarted meanwhile: this line is not wanted (the next step closes it).
                return;
            }

            if (ok)
            {
                connected();
            }
            else
            {
                TryFailed("connect failed");
            }
        });
    }

    private static void SignedIn(int code, TokenVO? token, string? gameServerHost)
    {
        if (code != Response.SUCCESS || !LoginCtrl.TrySplitHost(gameServerHost, out string ip, out int port))
        {
            TryFailed("sign-in refused, code " + code);
            return;
        }

        CacheManager.tokenVO = token;
        CacheManager.lastLoginServerHost = gameServerHost;
        Connect(ip, port, () =>
        {
            phase = Phase.Validating;
            dueTicks = Clock.Ticks + Clock.SecondsToTicks(AnswerSeconds);
            NetWorkClient.SendRequest(new UserValidationLoginRequest { tokenVO = CacheManager.tokenVO }, whileHeld: true);
        });
    }

    private static void Validated(UserLoginResponse response)
    {
        if (response.code != Response.SUCCESS || response.gameData == null)
        {
            TryFailed("validation refused, code " + response.code);
            return;
        }

        CacheManager.ComputationTimeDifference(response.currentServerTime);
        if (CacheManager.gameData?.userId != response.gameData.userId)
        {
            CacheManager.gameData = response.gameData;
        }

        Log.Warning("自动重连成功,第" + attempt + "次");
        phase = Phase.Idle;
        attempt = 0;
        quiet = false;
        NetWorkClient.HoldRequests = false;
        resumeDueTicks = EngineRuntime.Scenes.ActiveName == GameMainCanvas.SceneName
            ? Clock.Ticks + Clock.SecondsToTicks(ResumeWaitSeconds)
            : -1;
        if (TeskUIPage.IsUiExist<UILostConnect>())
        {
            TeskUIPage.GetUIPage<UILostConnect>()?.Hide();
        }
    }

    private static void TryFailed(string why)
    {
        Log.Warning("自动重连失败,第" + attempt + "次:" + why);
        generation++;
        NetWorkClient.Disconnect();
        if (attempt >= Pauses.Length)
        {
            phase = Phase.Failed;
            NetWorkClient.HoldRequests = false;
            ShowDialog();
            return;
        }

        Wait(Pauses[attempt]);
        ShowDialog();
    }

    private static void ShowDialog()
    {
        if (quiet || !BaseCanvas.HandlerIdleHeart || !InPlayerScene())
        {
            return;
        }

        var page = TeskUIPage.IsUiExist<UILostConnect>() && TeskUIPage.GetUIPage<UILostConnect>() is { } shown && shown.isActive()
            ? shown
            : TeskUIPage.ShowPage<UILostConnect>();
        page?.ShowState();
    }
}
