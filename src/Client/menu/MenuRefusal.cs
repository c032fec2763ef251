using Protocol;

namespace Client.menu;

/// <summary>
/// What the menu says when the server refuses to start a matching or to create a room: the player
/// is still held by another game, asks too often, or the server cannot serve now. (A used-up
/// allowance has its own fixed messages.)
/// </summary>
public static class MenuRefusal
{
    public const string InGameText = "你还在另一局游戏中，请稍后再试";

    public const string TooOftenText = "操作太频繁，请稍后再试";

    public const string BusyText = "服务器繁忙，请稍后再试";

    /// <summary>The text for a refusal with <paramref name="code"/>.</summary>
    public static string Text(int code) => code switch
    {
        Response.FAILED => InGameText,
        Response.ERROR_OUT_OF_LIMIT or Response.ERROR_频繁聊天限制 => TooOftenText,
        _ => BusyText,
    };
}
