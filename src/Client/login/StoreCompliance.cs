using Engine;

namespace Client.login;

/// <summary>
/// Our stand-in of the store's age-compliance service. Accounts of the local store endpoint are
/// treated as verified adults: a start answers "may play" (500) on the next frame. The service
/// tracks whether the player is in the game for its play-time rules.
/// </summary>
public static class StoreCompliance
{
    public const int CODE_MAY_PLAY = 500;

    private static Action<int, string>? callback;

    public static bool IsConfigured { get; private set; }

    public static bool InGame { get; private set; }

    /// <summary>The answer the next start gives (tests and development can force a refusal).</summary>
    public static int NextAnswer { get; set; } = CODE_MAY_PLAY;

    public static void Init(string gameIdentifier, bool useStoreLogin, bool showSwitchAccount, Action<int, string> onResult)
    {
        callback = onResult;
        IsConfigured = true;
        Log.Info($"age compliance configured for {gameIdentifier}, store login {(useStoreLogin ? "on" : "off")}, switch account {(showSwitchAccount ? "on" : "off")}");
    }

    public static void Startup(string openId)
    {
        if (!IsConfigured || string.IsNullOrEmpty(openId))
        {
            return;
        }

        int code = NextAnswer;
        string message = code == CODE_MAY_PLAY ? "ok" : "play is not allowed now";
        MainThread.Post(() => callback?.Invoke(code, message));
    }

    public static void EnterGame() => InGame = true;

    public static void LeaveGame() => InGame = false;
}
