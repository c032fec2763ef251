/*
 * Typed components for the two items of the test package, which fetch their children and
 * controller into fields while they are being constructed.
 */
using UIKit;
using UIKit.Packages;

namespace PageTest;

internal sealed class UI_Box : Component
{
    /// <summary>
    /// The package prefix pgtest01 followed by the item id b1; it must change together with the
    /// JSON.
    /// </summary>
    public const string URL = "ui://pgtest01b1";

    public Graph m_veil = null!;
    public TextField m_label = null!;
    public UI_Badge m_badge = null!;

    /// <summary>
    /// The cast relies on BindAll having registered UI_Box under its URL.
    /// </summary>
    public static UI_Box CreateInstance() => (UI_Box)Package.CreateObject("PageTest", "Box")!;

    protected override void ConstructFromDescription(ComponentData item)
    {
        base.ConstructFromDescription(item);
        // These names must match the children declared in the package JSON.
        m_veil = Bind<Graph>("veil");
        m_label = Bind<TextField>("label");
        m_badge = Bind<UI_Badge>("badge");
    }
}

internal sealed class UI_Badge : Component
{
    public const string URL = "ui://pgtest01b2";

    public Controller m_state = null!;
    public TextField m_caption = null!;

    public static UI_Badge CreateInstance() => (UI_Badge)Package.CreateObject("PageTest", "Badge")!;

    protected override void ConstructFromDescription(ComponentData item)
    {
        base.ConstructFromDescription(item);
        m_state = BindController("state");
        m_caption = Bind<TextField>("caption");
    }
}
