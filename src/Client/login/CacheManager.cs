using Client.util;
using Engine;
using Protocol;

namespace Client.login;

/// <summary>
/// The process-wide session: the signed-in player, the login token, the game server's address,
/// the current room's players, the server-time difference and the hand-over to the game scene.
/// It survives scene changes, is never saved, and is used on the main thread only.
/// </summary>
public static class CacheManager
{
    /// <summary>Enables the log line of <see cref="ComputationTimeDifference"/>.</summary>
    public static bool isDebug;

    /// <summary>The game server as "host:port".</summary>
    public static string? lastLoginServerHost;

    /// <summary>Service name sent in the service-host request.</summary>
    public static string? lastSelectService;

    /// <summary>Last server list received.</summary>
    public static List<ServiceInfoVO>? list_serverInfo;

    /// <summary>The game the game scene sets up when it starts.</summary>
    public static LoadSeceneMsg loadSceneMsg;

    /// <summary>Last rank list received.</summary>
    public static List<UserRankingVO>? list_rank;

    /// <summary>Summaries of the players in the current room, as the server sent them.</summary>
    public static List<PlayerSimpleData> listPlayerSimpleData = new();

    /// <summary>The same players as records; the signed-in player first after <see cref="SetRoomPlayers"/>.</summary>
    public static List<GameData> listPlayer = new();

    /// <summary>Login token given by the login server.</summary>
    public static TokenVO? tokenVO;

    /// <summary>The signed-in player's record.</summary>
    public static GameData? mGameData;

    /// <summary>Music and sounds play only while this is true.</summary>
    public static bool isOpenMusic = true;

    public static bool isOpenSound = true;

    public static bool isRedTip = true;

    /// <summary>Server clock minus device clock, in milliseconds.</summary>
    public static long serverAndClientTimeDifference;

    /// <summary>Device code of the guest account in use.</summary>
    public static string? Account;

    static CacheManager()
    {
        // The corrected clock follows the difference held here.
        MyTimeUtil.ServerOffset = () => serverAndClientTimeDifference;
    }

    /// <summary>The signed-in player's record.</summary>
    public static GameData? gameData
    {
        get => mGameData;
        set => mGameData = value;
    }

    /// <summary>The hand-over to the game scene, copied out and in whole.</summary>
    public static LoadSeceneMsg LoadSceneMsg
    {
        get => loadSceneMsg;
        set => loadSceneMsg = value;
    }

    /// <summary>The signed-in player's user id.</summary>
    public static int GetUserId() => Signed().userId;

    /// <summary>Sets the server-time difference from the server's time in ms since the Unix epoch.</summary>
    public static void ComputationTimeDifference(long currentServerTime)
    {
        var difference = currentServerTime - Clock.UtcNowMilliseconds;
        if (isDebug)
        {
            Log.Info("服务器与客户端时间差 ：" + difference);
        }

        serverAndClientTimeDifference = difference;
    }

    /// <summary>Replaces the room's players: the signed-in player first, then the others in the server's order.</summary>
    public static void SetRoomPlayers(List<PlayerSimpleData> playerSimpleData)
    {
        ArgumentNullException.ThrowIfNull(playerSimpleData);
        var me = Signed();
        listPlayerSimpleData = playerSimpleData;
        listPlayer.Clear();
        listPlayer.Add(me);
        foreach (var item in playerSimpleData)
        {
            Log.Info("item:" + item + " gameData:" + me);
            if (item.userId != me.userId)
            {
                listPlayer.Add(new GameData(item));
            }
        }
    }

    /// <summary>Appends a player record, without a duplicate check.</summary>
    public static void AddPlayer(GameData opponentPlayer)
    {
        ArgumentNullException.ThrowIfNull(opponentPlayer);
        listPlayer.Add(opponentPlayer);
    }

    /// <summary>Appends a player summary, without a duplicate check.</summary>
    public static void AddPlayerSimpleData(PlayerSimpleData playerSimpleData)
    {
        ArgumentNullException.ThrowIfNull(playerSimpleData);
        listPlayerSimpleData.Add(playerSimpleData);
    }

    /// <summary>The first room player with this id, or none.</summary>
    public static GameData? GetPlayer(int userId)
    {
        foreach (var item in listPlayer)
        {
            Log.Info("GetPlayer-item:" + item);
            if (item.userId == userId)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>Removes this record, and the first summary with its user id.</summary>
    public static void RemovePlayer(GameData exitPlayer)
    {
        ArgumentNullException.ThrowIfNull(exitPlayer);
        var index = listPlayer.FindIndex(p => ReferenceEquals(p, exitPlayer));
        if (index >= 0)
        {
            listPlayer.RemoveAt(index);
        }

        var summary = listPlayerSimpleData.FindIndex(p => p.userId == exitPlayer.userId);
        if (summary >= 0)
        {
            listPlayerSimpleData.RemoveAt(summary);
        }
    }

    /// <summary>The room's player records (the list itself).</summary>
    public static List<GameData> GetAllGameData() => listPlayer;

    /// <summary>The room's player summaries (the list itself).</summary>
    public static List<PlayerSimpleData> GetAllPlayers() => listPlayerSimpleData;

    private static GameData Signed() =>
        mGameData ?? throw new InvalidOperationException("no player is signed in");
}
