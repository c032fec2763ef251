using Client.frame;

namespace Client.ui;

/// <summary>The controller of the small pages every scene shares (notices, head pictures, statistics).</summary>
public sealed class CommonCtrl : BaseController
{
}
