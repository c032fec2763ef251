using System.Text.Json;
using System.Text.Json.Nodes;
using Client.frame;
using Engine;

namespace Client.login;

/// <summary>
/// Our stand-in of the store SDK. It signs a store user in at the store endpoint (by default
/// the one beside our game server), keeps the signed-in account in the data directory (readable
/// by this user only) and hands out its auth data. The sign-in screen is the SDK's own
/// (<see cref="SignInPrompt"/>).
/// </summary>
public static class StoreSdk
{
    public const string AccountFileName = "store-account.json";

    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(10) };

    private static StoreSdkConfig settings = new();

    public static bool IsInitialised { get; private set; }

    /// <summary>Asks the player for a store user name; null when they cancel. Set by the SDK's page.</summary>
    public static Func<Task<string?>> SignInPrompt { get; set; } = () => Task.FromResult<string?>(null);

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
        string? user = await SignInPrompt().ConfigureAwait(true);
        if (string.IsNullOrWhiteSpace(user))
        {
            throw new StoreSdkException(StoreSdkException.CODE_CANCELLED, "login cancelled");
        }

        return await SignInAsync(user.Trim()).ConfigureAwait(true);
    }

    /// <summary>Sign <paramref name="user"/> in at the store endpoint and keep the account.</summary>
    public static async Task<StoreAccount> SignInAsync(string user)
    {
        if (string.IsNullOrEmpty(settings.serverUrl))
        {
            throw new StoreSdkException(1, "store server address is not set");
        }

        JsonObject auth;
        try
        {
            string body = await Client.GetStringAsync(ServerUrl + "store/signin?user=" + Uri.EscapeDataString(user)).ConfigureAwait(true);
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
