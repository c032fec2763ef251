namespace Client.frame;

/// <summary>Game-wide enumerations.</summary>
public static class GameEnum
{
    /// <summary>Kind of game the game scene sets up.</summary>
    public enum GameMode
    {
        SingleMode = 0,
        CoopMode = 1,
        VSMode = 2,
        VSMode_Reconnect = 3,
        VSMode_切磋模式_创建房间 = 4,
        VSMode_切磋模式_进入房间 = 5,
    }

    /// <summary>Kind of room.</summary>
    public enum RoomType
    {
        roomType_匹配模式 = 0,
        roomType_切磋模式 = 1,
        roomType_合作模式 = 2,
        roomType_匹配合作模式 = 3,
        roomType_单人模式 = 4,
    }

    /// <summary>Difficulty.</summary>
    public enum GameLevel
    {
        Level_新手 = 0,
        Level_简单 = 1,
        Level_中等 = 2,
        Level_困难 = 3,
        Level_骨灰 = 4,
    }

    /// <summary>Theme of the game page.</summary>
    public enum GameingThemeStyle
    {
        ThemeStyle_简洁粉 = 0,
        ThemeStyle_科幻蓝 = 1,
        ThemeStyle_简洁绿 = 2,
        ThemeStyle_简洁蓝 = 3,
    }

    /// <summary>Theme (animated background) of the main menu.</summary>
    public enum MainMenuThemeStyle
    {
        ThemeStyle_科幻蓝 = 0,
        ThemeStyle_流星 = 1,
        ThemeStyle_SNOWSTORM = 2,
        ThemeStyle_RAINSTORM2 = 3,
        ThemeStyle_WARPFACTOR = 4,
        ThemeStyle_OCEANUM = 5,
        ThemeStyle_STYX = 6,
        ThemeStyle_SUPERGALAXY = 7,
    }
}
