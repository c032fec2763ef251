using Client.frame;
using Protocol;

namespace Client.login;

/// <summary>
/// What the game scene must set up when it starts, handed over through the session cache. A plain
/// value: reading or writing it through <see cref="CacheManager.LoadSceneMsg"/> copies every field.
/// Each writer fills every field; those it does not name stay zero, false or none.
/// </summary>
public struct LoadSeceneMsg
{
    /// <summary><see cref="GameEnum.GameMode"/> of the game to set up.</summary>
    public int type;

    /// <summary><see cref="GameEnum.RoomType"/>; the game branches on it throughout a match.</summary>
    public int roomType;

    /// <summary>Initial board, 81 characters.</summary>
    public string? sudukuInitQuestion;

    /// <summary>Solution board; only single play carries it.</summary>
    public string? sudukuAnswer;

    /// <summary>Server room id; 0 in single play.</summary>
    public int roomId;

    /// <summary>Whether troubles are on in this room.</summary>
    public bool isPunish;

    /// <summary>Remaining-cells count given by the server with the question.</summary>
    public int questionRemainingNum;

    /// <summary><see cref="GameEnum.GameLevel"/> of the game.</summary>
    public int gameLevel;

    /// <summary>Single play: index of the chosen puzzle in the level file.</summary>
    public int gameLevelCell;

    /// <summary>Single play: number of puzzles in the level file.</summary>
    public int maxCellNum;

    /// <summary>Single play: every line of the level file.</summary>
    public string[]? sudukuArr;

    /// <summary>Game time given by the server; -1 in single play.</summary>
    public long gameTime;

    /// <summary>Index of the opponent's mini-board style.</summary>
    public int opponentMiniSuduIndex;

    /// <summary>Resume snapshot; only for a reconnect.</summary>
    public ReconnectDataVO? reconnectDataVO;

    /// <summary>The day (yyyymmdd) of the daily puzzle being played; 0 for every other game.</summary>
    public int dailyDay;

    /// <summary>The daily puzzle of <paramref name="day"/>, played alone like a single-play level of <paramref name="band"/>.</summary>
    public static LoadSeceneMsg ForDaily(int day, string question, string answer, int band) => new()
    {
        type = (int)GameEnum.GameMode.SingleMode,
        roomType = (int)GameEnum.RoomType.roomType_单人模式,
        sudukuInitQuestion = question,
        sudukuAnswer = answer,
        gameLevel = band,
        gameTime = -1,
        dailyDay = day,
    };

    /// <summary>A single-play puzzle chosen in the menu: the two halves of its level-file line.</summary>
    public static LoadSeceneMsg ForSinglePlay(
        string sudukuInitQuestion,
        string sudukuAnswer,
        int gameLevel,
        int gameLevelCell,
        int maxCellNum,
        string[] sudukuArr) => new()
        {
            type = (int)GameEnum.GameMode.SingleMode,
            roomType = (int)GameEnum.RoomType.roomType_单人模式,
            sudukuInitQuestion = sudukuInitQuestion,
            sudukuAnswer = sudukuAnswer,
            gameLevel = gameLevel,
            gameLevelCell = gameLevelCell,
            maxCellNum = maxCellNum,
            sudukuArr = sudukuArr,
            gameTime = -1,
        };

    /// <summary>The question pushed after matching; <paramref name="roomType"/> is matched versus or matched coop.</summary>
    public static LoadSeceneMsg ForMatchQuestion(Push_sudukuInitQuestion push, int roomType)
    {
        ArgumentNullException.ThrowIfNull(push);
        return new()
        {
            type = (int)GameEnum.GameMode.VSMode,
            roomType = roomType,
            sudukuInitQuestion = push.sudukuInitQuestion,
            questionRemainingNum = push.questionRemainingNum,
            gameTime = push.gameTime,
            roomId = push.roomId,
            isPunish = push.isPunish,
            opponentMiniSuduIndex = push.opponentPlayerMiniSudu,
        };
    }

    /// <summary>A private room this player created.</summary>
    public static LoadSeceneMsg ForRoomCreated(CreateRoomResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        return ForRoom((int)GameEnum.GameMode.VSMode_切磋模式_创建房间, response.roomType, response.roomId, response.isPunish, response.levelType, response.gameTime);
    }

    /// <summary>A room this player entered.</summary>
    public static LoadSeceneMsg ForRoomEntered(EnterRoomResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        return ForRoom((int)GameEnum.GameMode.VSMode_切磋模式_进入房间, response.roomType, response.roomId, response.isPunish, response.levelType, response.gameTime);
    }

    /// <summary>A four-seat room this player entered.</summary>
    public static LoadSeceneMsg ForRoomEntered(Enter2v2RoomResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        return ForRoom((int)GameEnum.GameMode.VSMode_切磋模式_进入房间, response.roomType, response.roomId, response.isPunish, response.levelType, response.gameTime);
    }

    /// <summary>A running game to resume, from the server's reconnect answer.</summary>
    public static LoadSeceneMsg ForReconnect(EventReconnectResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        return new()
        {
            type = (int)GameEnum.GameMode.VSMode_Reconnect,
            roomType = response.roomType,
            isPunish = response.isPunish,
            reconnectDataVO = response.reconnectDataVO,
            roomId = response.reconnectDataVO?.roomId ?? 0,
            opponentMiniSuduIndex = response.reconnectDataVO?.oppnentMiniSuduIndex ?? 0,

            // A room still waiting starts its game with this clock.
            gameTime = response.reconnectDataVO?.timeLeft ?? 0,
        };
    }

    private static LoadSeceneMsg ForRoom(int type, int roomType, int roomId, bool isPunish, int levelType, long gameTime) => new()
    {
        type = type,
        roomType = roomType,
        roomId = roomId,
        isPunish = isPunish,
        gameLevel = levelType,
        gameTime = gameTime,
    };
}
