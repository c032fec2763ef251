using Client.frame;

namespace Client.game.modes;

/// <summary>A matched coop game: both players fill one board against the clock; the result is shared.</summary>
public sealed class CoopMode : RaceMode
{
    public CoopMode(GameMainCtrl scene)
        : base(scene)
    {
    }

    public override int Kind => (int)GameEnum.GameMode.VSMode;

    protected override bool CoopLook => true;

    protected override bool SharedBoard => true;

    protected override UIVSGameOver.ShowMode WinnerShowMode => UIVSGameOver.ShowMode.VS有输赢;

    protected override void RivalLeft() => Scene.uiGameOver.SetPlayerExit();
}
