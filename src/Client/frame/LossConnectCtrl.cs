namespace Client.frame;

/// <summary>The disconnection prompt's controller; the client shows nothing through it.</summary>
public sealed class LossConnectCtrl : BaseController
{
    public override void InitAction()
    {
    }

    public void ShowUIDiaoXianTiShiPanel()
    {
    }
}
