namespace Protocol;

/// <summary>
/// The type codes carried in every frame header. It is the base of <see cref="Request"/> and
/// <see cref="Response"/>, so every record can name the codes directly.
/// </summary>
public abstract class MsgType
{
    /// <summary>Extension test.</summary>
    public const int Test_extends = -1003;
    /// <summary>Test message.</summary>
    public const int TEST = -1000;
    /// <summary>Heartbeat, both directions.</summary>
    public const int HEARTBEAT = -999;
    /// <summary>Round-trip test.</summary>
    public const int TEST_RTT = -998;
    /// <summary>List test.</summary>
    public const int TEST_LIST = -997;
    /// <summary>Role control.</summary>
    public const int CTRL_ROLE = -500;
    /// <summary>A theme waiting to be unlocked.</summary>
    public const int AD_等待解锁的皮肤 = 93;
    /// <summary>Advert reward: switch a multiplayer game to single play.</summary>
    public const int AD_多人转单人 = 94;
    /// <summary>Advert reward: second life in single play.</summary>
    public const int AD_单人模式复活 = 95;
    /// <summary>Unlock a theme after an advert.</summary>
    public const int AD_解锁皮肤 = 96;
    /// <summary>Add room creations after an advert.</summary>
    public const int AD_客户端增加创建房间次数 = 97;
    /// <summary>Add matches after an advert.</summary>
    public const int AD_客户端增加匹配玩法次数 = 98;
    /// <summary>Ask for the game server's address.</summary>
    public const int UTIL_SERVICE_HOST = 99;
    /// <summary>Server time.</summary>
    public const int UTIL_SERVER_TIME = 100;
    /// <summary>Server list.</summary>
    public const int UTIL_SERVER_LIST = 101;
    /// <summary>File check.</summary>
    public const int UTIL_CHECK_FILE = 102;
    /// <summary>Resource download.</summary>
    public const int UTIL_DOWNLOAD_RES = 103;
    /// <summary>Hot-update version check.</summary>
    public const int UTIL_GET_NEW_FILE_URL = 108;
    /// <summary>The server lost the player's session.</summary>
    public const int ERROR_SESSIONERR = 151;
    /// <summary>No service.</summary>
    public const int ERROR_NOTSERVICE = 153;
    /// <summary>A new day has begun.</summary>
    public const int Time_推送新的一天 = 179;
    /// <summary>Timed task.</summary>
    public const int TIMESTASK = 180;
    /// <summary>Real-name authentication.</summary>
    public const int RealNameAuthentication = 190;
    /// <summary>Age-compliance tips.</summary>
    public const int AntiAddictionTips = 191;
    /// <summary>Hot-fix call.</summary>
    public const int GAME_HOTFIX = 199;
    /// <summary>Account login.</summary>
    public const int USER_LOGIN = 200;
    /// <summary>Account registration.</summary>
    public const int USER_REGISTER = 201;
    /// <summary>Guest login.</summary>
    public const int USER_GUESTLOGIN = 211;
    /// <summary>WeChat login.</summary>
    public const int WECHAT_USER_LOGIN = 220;
    /// <summary>Validate the login token at the game server.</summary>
    public const int USER_VALIDATION_TOKEN = 221;
    /// <summary>Reconnect with the login token.</summary>
    public const int USER_RECONNECT = 222;
    /// <summary>Google Play login.</summary>
    public const int USER_Googleplay登录 = 223;
    /// <summary>TapTap login.</summary>
    public const int USER_Taptap登录 = 224;
    /// <summary>Player external event.</summary>
    public const int GAME_玩家外部事件 = 317;
    /// <summary>Send an emoji or quick-chat line.</summary>
    public const int CHAT_表情聊天 = 503;
    /// <summary>Add friends.</summary>
    public const int ADDFRIENDS = 520;
    /// <summary>Ask friends.</summary>
    public const int ASKFRIENDS = 521;
    /// <summary>Place an order.</summary>
    public const int Pay_ALi_下单 = 625;
    /// <summary>Query an order.</summary>
    public const int Pay_ALi_订单查询 = 626;
    /// <summary>The server is about to restart.</summary>
    public const int NOTICE_服务器准备重启 = 705;
    /// <summary>Notice.</summary>
    public const int NOTICE = 706;
    /// <summary>New mail.</summary>
    public const int EMAIL_NEW = 750;
    /// <summary>All mail.</summary>
    public const int EMAIL_GETALL = 751;
    /// <summary>Read a mail.</summary>
    public const int EMAIL_READ = 752;
    /// <summary>Read all mail.</summary>
    public const int EMAIL_READALL = 753;
    /// <summary>Delete a mail.</summary>
    public const int EMAIL_DELETE = 754;
    /// <summary>Delete read mail.</summary>
    public const int EMAIL_DELETEREAD = 755;
    /// <summary>Another player's emoji or chat line.</summary>
    public const int PUSHUSER_表情聊天 = 802;
    /// <summary>Announcement.</summary>
    public const int PUSHUSER_游戏中公告 = 803;
    /// <summary>Show a trouble on a board.</summary>
    public const int GAMEPUSH_显示惩罚 = 998;
    /// <summary>Countdown before the start.</summary>
    public const int GAMEPUSH_比赛开始前准备 = 999;
    /// <summary>Two-versus-two game over.</summary>
    public const int GAMEPUSH_2v2游戏结束 = 1000;
    /// <summary>Another player sat down.</summary>
    public const int GAMEPUSH_其他玩家坐下 = 1001;
    /// <summary>A player left while waiting for the next round.</summary>
    public const int GAMEPUSH_等待下一局时玩家退出 = 1002;
    /// <summary>Cooperative partner found.</summary>
    public const int GAMEPUSH_合作匹配成功 = 1003;
    /// <summary>Level changed.</summary>
    public const int GAMEPUSH_等级发生变化 = 1004;
    /// <summary>Matching failed.</summary>
    public const int GAMEPUSH_匹配失败 = 1005;
    /// <summary>The room game starts.</summary>
    public const int GAMEPUSH_比赛开始 = 1006;
    /// <summary>Another player entered the room.</summary>
    public const int GAMEPUSH_其他玩家进入房间 = 1007;
    /// <summary>Number of players online.</summary>
    public const int GAMEPUSH_当前在线玩家数 = 1008;
    /// <summary>The game is over.</summary>
    public const int GAMEPUSH_对战游戏结束 = 1009;
    /// <summary>Another player entered a number.</summary>
    public const int GAMEPUSH_其他玩家填数 = 1010;
    /// <summary>The board to play.</summary>
    public const int GAMEPUSH_数独初始题目 = 1011;
    /// <summary>Opponent found.</summary>
    public const int GAMEPUSH_匹配成功 = 1012;
    /// <summary>Start matching an opponent.</summary>
    public const int GAME_开始匹配对手 = 1013;
    /// <summary>Enter a number in a cell.</summary>
    public const int GAME_玩家填数 = 1014;
    /// <summary>Stop matching.</summary>
    public const int GAME_玩家停止匹配 = 1015;
    /// <summary>Resume a game after reconnecting.</summary>
    public const int GAME_玩家外部事件断线重连 = 1016;
    /// <summary>Leave the game or room.</summary>
    public const int GAME_玩家退出比赛 = 1017;
    /// <summary>Create a private room.</summary>
    public const int GAME_玩家创建房间 = 1018;
    /// <summary>Enter a room.</summary>
    public const int GAME_玩家进入房间 = 1019;
    /// <summary>Enter the voice room.</summary>
    public const int GAME_玩家进入语音房间 = 1020;
    /// <summary>Get the rank list.</summary>
    public const int GAME_获取匹配排名 = 1021;
    /// <summary>Start matching a cooperative partner.</summary>
    public const int GAME_匹配合作 = 1022;
    /// <summary>Stop cooperative matching.</summary>
    public const int GAME_玩家停止匹配合作 = 1023;
    /// <summary>Get the room list.</summary>
    public const int GAME_获取房间列表 = 1024;
    /// <summary>Get the own player's statistics.</summary>
    public const int GAME_获取个人信息 = 1025;
    /// <summary>Get another player's statistics.</summary>
    public const int GAME_获取他人信息 = 1026;
    /// <summary>Play another round in the room.</summary>
    public const int GAME_继续对局 = 1027;
    /// <summary>Matched versus: the other player is ready.</summary>
    public const int GAME_VS匹配模式其他玩家准备 = 1028;
    /// <summary>Matched versus: everyone is ready.</summary>
    public const int GAME_VS匹配模式全部准备 = 1029;
    /// <summary>Get the solution of the current board.</summary>
    public const int GAME_获取当前对局答案 = 1030;
    /// <summary>The room owner starts the game.</summary>
    public const int GAME_房主开始比赛 = 1031;
    /// <summary>Take a seat at the four-seat table.</summary>
    public const int GAME_玩家坐下 = 1032;
    /// <summary>Another player sat down.</summary>
    public const int GAME_其他玩家坐下 = 1033;
    /// <summary>Entered a four-seat room.</summary>
    public const int GAME_玩家进入多人房间 = 1034;
    /// <summary>Set the mini-board style.</summary>
    public const int GAME_设置迷你数独 = 1035;
    /// <summary>Set the menu theme.</summary>
    public const int GAME_设置主菜单皮肤 = 1036;
    /// <summary>Set the game-page theme.</summary>
    public const int GAME_设置游戏中皮肤 = 1037;
    /// <summary>The room owner removes a seated player before the start.</summary>
    public const int GAME_房主移除玩家 = 1038;
    /// <summary>The room has a new owner.</summary>
    public const int GAMEPUSH_房主变更 = 1039;
    /// <summary>Path move.</summary>
    public const int GAME_A星路径移动 = 1098;
    /// <summary>Player nick names.</summary>
    public const int GAME_GETPLAYERNICKNAMES = 1099;
    /// <summary>Change the avatar.</summary>
    public const int SET_更换头像 = 1950;
    /// <summary>Scrolling comment.</summary>
    public const int BulletScreen_消息 = 4000;
    /// <summary>The game server's login answer with the player record.</summary>
    public const int Router_userLogin = 9002;
}
