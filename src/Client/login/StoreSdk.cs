using System.Text.Json;
using System.Text.Json.Nodes;
using Client.frame;
using Engine;

namespace Client.login;

/// <summary>
/// Our stand-in of the store SDK. It signs a store account in at the store endpoint (by default
/// the one beside our game server) with its name and password (the first sign-in of a name makes
/// the account), keeps the signed-in account in the data directory (readable by this user only)
/// and hands out its auth data. The sign-in screen is the SDK's own (<see cref="SignInPrompt"/>);
/// a refused password asks again there.
/// </summary>
public static class StoreSdk
{
    public const string AccountFileName = "store-account.json";

    /// <summary>Largest answer of the store endpoint read.</summary>
    public const int MaxAnswerBytes = 16 * 1024;

    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(10), MaxResponseContentBufferSize = MaxAnswerBytes };

    private static StoreSdkConfig settings = new();

    public static bool IsInitialised { get; private set; }

    /// <summary>
    /// Asks the player for the account name and password, showing the given problem of the last try
    /// (none the first time); null when they cancel. Set by the SDK's page.
    /// </summary>
    public static Func<string?, Task<StoreCredentials?>> SignInPrompt { get; set; } = _ => Task.FromResult<StoreCredentials?>(null);

    /// <summary>The store endpoint, ending in "/" (from the settings, or the in-process servers).</summary>
    public static string ServerUrl => settings.serverUrl.EndsWith('/') ? settings.serverUrl : settings.serverUrl + "/";

    private static string AccountPath => Path.Combine(AppPaths.DataDirectory, AccountFileName);

    public static void InitBootstrap(StoreSdkConfig config, bool analytics)
    {
        settings = config;
        IsInitialised = true;
        Log.Info($"store sdk ready, client {config.clientId}, analytics {(analytics ? "on" : "off")}, channel gameChannel, version gameVersion");
    }

    /// <summary>The account already signed in on this device, or null.</summary>
    public static Task<StoreAccount?> GetCurrentAccountAsync()
    {
        try
        {
            if (!File.Exists(AccountPath))
            {
                return Task.FromResult<StoreAccount?>(null);
            }

            var stored = JsonNode.Parse(File.ReadAllText(AccountPath)) as JsonObject;
            string? objectId = stored?["objectId"]?.GetValue<string>();
            var auth = stored?["authData"] as JsonObject;
            if (string.IsNullOrEmpty(objectId) || auth == null)
            {
                return Task.FromResult<StoreAccount?>(null);
            }

            return Task.FromResult<StoreAccount?>(new StoreAccount(objectId, (JsonObject)auth.DeepClone()));
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Warning($"stored store account is unreadable: {e.Message}");
            return Task.FromResult<StoreAccount?>(null);
        }
    }

    /// <summary>Show the sign-in and sign the chosen store user in. Throws <see cref="StoreSdkException"/>.</summary>
    public static async Task<StoreAccount> LoginAsync()
    {
        string? problem = null;
        while (true)
        {
            StoreCredentials? entered = await SignInPrompt(problem).ConfigureAwait(true);
            if (entered == null || string.IsNullOrWhiteSpace(entered.User))
            {
                throw new StoreSdkException(StoreSdkException.CODE_CANCELLED, "login cancelled");
            }

            if (entered.Password.Length < MinPasswordLength)
            {
                problem = PasswordTooShort;
                continue;
            }

            try
            {
                return await SignInAsync(entered.User.Trim(), entered.Password).ConfigureAwait(true);
            }
            catch (StoreSdkException e) when (e.Code is CODE_REFUSED or CODE_LIMITED)
            {
                problem = e.Code == CODE_REFUSED ? WrongPassword : TooManyTries;
            }
        }
    }

    /// <summary>Error code: the endpoint refused the name and password.</summary>
    public const int CODE_REFUSED = 4;

    /// <summary>Error code: too many tries from here for now.</summary>
    public const int CODE_LIMITED = 5;

    /// <summary>Shortest password the store accepts.</summary>
    public const int MinPasswordLength = 8;

    /// <summary>Shown on the sign-in screen after a refused password.</summary>
    public const string WrongPassword = "账号名或密码错误";

    /// <summary>Shown on the sign-in screen when the password is too short.</summary>
    public const string PasswordTooShort = "密码至少 8 位";

    /// <summary>Shown on the sign-in screen when the endpoint asks to wait.</summary>
    public const string TooManyTries = "尝试次数过多，请稍后再试";

    /// <summary>Sign <paramref name="user"/> in at the store endpoint with <paramref name="password"/> and keep the account.</summary>
    public static async Task<StoreAccount> SignInAsync(string user, string password)
    {
        if (string.IsNullOrEmpty(settings.serverUrl))
        {
            throw new StoreSdkException(1, "store server address is not set");
        }

        JsonObject auth;
        try
        {
            using var form = new FormUrlEncodedContent([new("user", user), new("password", password)]);
            using var answer = await Client.PostAsync(ServerUrl + "store/signin", form).ConfigureAwait(true);
            if (answer.StatusCode is System.Net.HttpStatusCode.Unauthorized or System.Net.HttpStatusCode.TooManyRequests)
            {
                bool limited = answer.StatusCode == System.Net.HttpStatusCode.TooManyRequests;
                throw new StoreSdkException(limited ? CODE_LIMITED : CODE_REFUSED, limited ? "too many tries" : "sign-in refused");
            }

            answer.EnsureSuccessStatusCode();
            string body = await answer.Content.ReadAsStringAsync().ConfigureAwait(true);
            auth = JsonNode.Parse(body) as JsonObject ?? throw new JsonException("not an object");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException)
        {
            throw new StoreSdkException(2, "store sign-in failed: " + e.Message);
        }

        string? openid = auth["openid"]?.GetValue<string>();
        if (string.IsNullOrEmpty(openid) || auth["kid"] == null || auth["mac_key"] == null)
        {
            throw new StoreSdkException(3, "store sign-in answer is incomplete");
        }

        var account = new StoreAccount(openid, new JsonObject { ["taptap"] = auth });
        Save(account);
        return account;
    }

    public static void Logout()
    {
        try
        {
            File.Delete(AccountPath);
        }
        catch (IOException e)
        {
            Log.Warning($"cannot forget the store account: {e.Message}");
        }
    }

    private static void Save(StoreAccount account)
    {
        try
        {
            Directory.CreateDirectory(AppPaths.DataDirectory);
            string temp = AccountPath + ".tmp";
            var stored = new JsonObject { ["objectId"] = account.ObjectId, ["authData"] = account.AuthData.DeepClone() };
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                }

                JsonSerializer.Serialize(stream, stored);
            }

            File.Move(temp, AccountPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot keep the store account: {e.Message}");
        }
    }
}
