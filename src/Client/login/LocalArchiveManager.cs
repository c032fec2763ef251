using System.Globalization;
using System.Text.Json;
using Client.game;
using Engine;

namespace Client.login;

/// <summary>
/// What the client remembers between runs besides the login: unlock progress, the chosen
/// themes and a language number. Loaded once at boot, written through on every change.
/// </summary>
public static class LocalArchiveManager
{
    public const string PlayerUnlock = "PlayerUnlock";
    public const string MenuThemeType = "MenuType";
    public const string GameingThemeType = "GameingType";
    public const string LANGUAGE = "LANGUAGE";
    public const string GUEST_ACCOUNT = "GUEST_ACCOUNT";
    public const string LAST_LOGIN_HOST = "LAST_LOGIN_HOST";
    public const string LAST_LOGIN_NAME = "LAST_LOGIN_NAME";
    public const string Player_User_Name = "PlayerUserName";
    public const string Player_Pwd = "PlayerPwd";

    private static readonly JsonSerializerOptions UnlockJson = new() { IncludeFields = true };

    public static Unlock unlock = NewUnlock();

    public static int menuTheme;

    public static int gameingTheme;

    /// <summary>The language number; the system language unless one was stored.</summary>
    public static int languages = SystemLanguage();

    public static void Init()
    {
        LoadLanguage();
        LoadUnlock();
        LoadThemeType();
    }

    public static void LoadLanguage()
    {
        string stored = Preferences.GetString(LANGUAGE);
        if (string.IsNullOrEmpty(stored))
        {
            return;
        }

        if (int.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            languages = value;
        }
        else
        {
            Log.Warning($"stored language '{stored}' is not a number, keeping the system language");
        }
    }

    public static Unlock LoadUnlock()
    {
        string stored = Preferences.GetString(PlayerUnlock);
        Unlock? loaded = null;
        if (!string.IsNullOrEmpty(stored))
        {
            try
            {
                loaded = JsonSerializer.Deserialize<Unlock>(stored, UnlockJson);
            }
            catch (JsonException e)
            {
                Log.Warning($"stored unlock record is not valid, starting afresh: {e.Message}");
            }
        }

        if (loaded == null || !IsComplete(loaded))
        {
            unlock = NewUnlock();
            SaveUnlock();
        }
        else
        {
            unlock = loaded;
        }

        return unlock;
    }

    public static void LoadThemeType()
    {
        gameingTheme = Preferences.GetInt(GameingThemeType);
        menuTheme = Preferences.GetInt(MenuThemeType);
    }

    public static Unlock GetUnlock() => unlock;

    public static void SaveUnlock() => Preferences.SetString(PlayerUnlock, UnlockText(unlock));

    public static void SaveThemeType()
    {
        Preferences.SetInt(GameingThemeType, gameingTheme);
        Preferences.SetInt(MenuThemeType, menuTheme);
    }

    public static void SetLanguages(int m_Languages)
    {
        languages = m_Languages;
        Preferences.SetString(LANGUAGE, m_Languages.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The stored form of an unlock record: compact JSON, one array per difficulty.</summary>
    public static string UnlockText(Unlock record) => JsonSerializer.Serialize(record, UnlockJson);

    private static Unlock NewUnlock()
    {
        var fresh = new Unlock();
        fresh.Init();
        return fresh;
    }

    // A record missing a list, or with an empty one, would lock a whole difficulty.
    private static bool IsComplete(Unlock record) =>
        Enumerable.Range(0, 5).All(level => record.GetListByLevel(level) is { Count: > 0 });

    private static int SystemLanguage()
    {
        // Numbered as the engine numbers system languages: Chinese 6, English 10, otherwise unknown 42.
        string name = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        return name switch
        {
            "zh" => 6,
            "en" => 10,
            _ => 42,
        };
    }
}
