/*
 * Pages for the page-system tests, most of them built on CountingPage. That base overrides the
 * creation, activation and refresh steps to count them and to record what the page could reach at
 * that moment. The concrete pages choose a layer type and, in one case, a mode, so a difference in
 * behaviour between them comes from those arguments alone.
 */
using Client.frame;
using PageTest;
using Tesk.UI;

namespace Client.Tests;

/// <summary>The controller of the test pages.</summary>
internal sealed class PageTestCtrl : BaseController
{
}

/// <summary>A page of the test package that counts its steps and remembers what it saw.</summary>
internal abstract class CountingPage : TeskUIPage<UI_Box, PageTestCtrl>
{
    /// <summary>
    /// The 0 is the package index for which the loader set by UiPageTest returns the test package.
    /// </summary>
    protected CountingPage(UIType type, UIMode mode = UIMode.DoNothing)
        : base(type, mode, 0)
    {
    }

    public int Creates { get; private set; }

    public int Actives { get; private set; }

    public int Refreshes { get; private set; }

    public bool WindowRecordedDuringCreate { get; private set; }

    public bool ComponentReachableDuringCreate { get; private set; }

    public object? DataSeenByRefresh { get; private set; }

    /// <summary>
    /// Goes through the component, so it can be used only while UIPage is set.
    /// </summary>
    public string Label
    {
        get => UIPage!.m_label.Text;
        set => UIPage!.m_label.Text = value;
    }

    public override void OnCreate()
    {
        Creates++;
        // Both flags are taken inside OnCreate, because a look after the show could not tell
        // whether the window and component were there this early.
        WindowRecordedDuringCreate = myWindowPage != null;
        ComponentReachableDuringCreate = UIPage != null;
        // The type name gives each page class its own text to find in a drawn frame.
        UIPage!.m_label.Text = GetType().Name;
    }

    public override void Active()
    {
        base.Active();
        Actives++;
    }

    public override void Refresh()
    {
        base.Refresh();
        Refreshes++;
        // Keeps what data held at this refresh, even if the page is given other data later.
        DataSeenByRefresh = data;
    }
}

internal sealed class NormalPageA : CountingPage
{
    public NormalPageA()
        : base(UIType.Normal)
    {
    }
}

internal sealed class NormalPageB : CountingPage
{
    public NormalPageB()
        : base(UIType.Normal)
    {
    }
}

internal sealed class NormalPageC : CountingPage
{
    public NormalPageC()
        : base(UIType.Normal)
    {
    }
}

internal sealed class TouchPage : CountingPage
{
    public TouchPage()
        : base(UIType.Touch)
    {
    }
}

internal sealed class FixedPage : CountingPage
{
    public FixedPage()
        : base(UIType.Fixed)
    {
    }
}

internal sealed class PopUpPage : CountingPage
{
    public PopUpPage()
        : base(UIType.PopUp)
    {
    }
}

internal sealed class DialogPage : CountingPage
{
    public DialogPage()
        : base(UIType.Dialog)
    {
    }
}

internal sealed class DefaultRootPage : CountingPage
{
    public DefaultRootPage()
        : base(UIType.None)
    {
    }
}

internal sealed class HideOtherPage : CountingPage
{
    public HideOtherPage()
        : base(UIType.Normal, UIMode.HideOther)
    {
    }
}

/// <summary>A page whose package index points nowhere.</summary>
internal sealed class NoPackagePage : TeskUIPage<UI_Box, PageTestCtrl>
{
    /// <summary>
    /// UiPageTest's loader returns null for an index other than 0, so index 2 yields no package.
    /// </summary>
    public NoPackagePage()
        : base(UIType.Normal, UIMode.DoNothing, 2)
    {
    }
}

internal sealed class ZoomPanelPage : CountingPage
{
    public ZoomPanelPage()
        : base(UIType.UIPanle_fixScale_cameraZ)
    {
    }
}
