using Client.frame;

namespace Client.game.modes;

/// <summary>A matched game of one against one: two boards of one question, troubles, a winner.</summary>
public sealed class VersusMode : RaceMode
{
    public VersusMode(GameMainCtrl scene)
        : base(scene)
    {
    }

    public override int Kind => (int)GameEnum.GameMode.VSMode;

    protected override bool CoopLook => false;

    protected override bool SharedBoard => false;

    protected override UIVSGameOver.ShowMode WinnerShowMode => UIVSGameOver.ShowMode.VS有输赢;

    protected override bool RatedKind => true;

    protected override void RivalLeft() => Scene.uiGameOver.SetPlayerExit();
}
