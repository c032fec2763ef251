/*
 * Supplies the values passed to EventCenter.Broadcast, which tell in-process listeners what
 * happened.
 */
namespace Client.frame;

/// <summary>Kinds of in-process events.</summary>
public enum GameEvent
{
    TouchBegin = 0,
    TouchEnd = 1,
    TouchDrag = 2,
    TouchDragEnd = 3,
    TouchScale = 4,
    TouchScaleEnd = 5,
    TouchAction = 6,
    WeXinLogin = 7,
    /// <summary>
    /// GlobalReceiveCanvas.LostConnect returns before broadcasting this while
    /// BaseCanvas.HandlerIdleHeart is false.
    /// </summary>
    LostConnect = 8,
    ReConnect = 9,
    NewDayEvent = 10,
    TouchIsUI = 11,
    OrderSucceed = 12,
    UseResSucceed = 13,
    Game_返回主菜单 = 14,
}
