/*
 * Pins the rules of TeskUIPage with small test pages that count their own creations, activations
 * and refreshes. Two static collections carry the state: allPages maps a key to a page instance,
 * and m_currentPageNodes is the stack of shown pages, read here bottom first through Stack. The
 * tests follow a page through finding, loading, showing, hiding, closing and disposal, and check
 * after each step which of the two still holds it. Others cover layers, scaling, package binding
 * and failed loads.
 */
using Engine;
using PageTest;
using Tesk.UI;
using UIKit;

namespace Client.Tests;

public class UiPageSystemTests : UiPageTest
{
    [Fact]
    public void The_first_show_creates_and_later_shows_reuse_the_page()
    {
        var first = TeskUIPage.ShowPage<NormalPageA>();
        var second = TeskUIPage.ShowPage<NormalPageA>();

        Assert.NotNull(first);
        Assert.Same(first, second);
        // Creation happens once per window, while activation and refresh happen on each show,
        // hence 1 against 2 and 2.
        Assert.Equal(1, first!.Creates);
        Assert.Equal(2, first.Actives);
        Assert.Equal(2, first.Refreshes);
        Assert.True(first.isActive());
        Assert.Same(first, TeskUIPage.allPages["NormalPageA"]);
    }

    /// <summary>
    /// Fixes the order inside the first show: the component is assigned, the page's creation code
    /// runs, and only then is myWindowPage set. Creation code can therefore use UIPage but must not
    /// count on the window.
    /// </summary>
    [Fact]
    public void During_creation_the_component_is_reachable_and_the_window_is_not_yet_recorded()
    {
        var page = TeskUIPage.ShowPage<NormalPageA>()!;

        Assert.True(page.ComponentReachableDuringCreate);
        Assert.False(page.WindowRecordedDuringCreate);
        Assert.NotNull(page.myWindowPage);
        Assert.Same(page.UIPage, page.myWindowPage!.ContentPane);
        Assert.Equal("UI_Box", page.uiName);
    }

    [Fact]
    public void Finding_a_page_creates_it_without_loading_and_awaking_loads_it_without_showing()
    {
        // Finding only registers an instance, and awaking also loads it and runs its creation.
        // Neither activates the page or puts it on the stack.
        var found = TeskUIPage.GetUIPage<NormalPageA>()!;
        var awake = TeskUIPage.GetUIPageAndAwake<NormalPageB>()!;

        Assert.Null(found.myWindowPage);
        Assert.Equal(0, found.Creates);
        Assert.Equal(1, awake.Creates);
        Assert.False(awake.isActive());
        Assert.Empty(TeskUIPage.m_currentPageNodes);
        Assert.Same(found, TeskUIPage.GetUIPage<NormalPageA>());
        Assert.True(TeskUIPage.IsUiExist<NormalPageB>());
    }

    /// <summary>
    /// Showing and finding build keys differently. Show turns "42" into NormalPageA42 and takes
    /// "NormalPageA42" as the whole key, but find puts the class name in front in both cases, so
    /// the longer argument yields NormalPageANormalPageA42 and a second page.
    /// </summary>
    [Fact]
    public void Suffixed_keys_follow_the_show_and_find_rules()
    {
        var bubble = TeskUIPage.ShowPage<NormalPageA>("42");
        var again = TeskUIPage.ShowPage<NormalPageA>("NormalPageA42");
        var looked = TeskUIPage.GetUIPage<NormalPageA>("NormalPageA42");

        Assert.Equal("NormalPageA42", bubble!.GetPageName());
        Assert.Same(bubble, again);
        Assert.NotSame(bubble, looked);
        Assert.Equal("NormalPageANormalPageA42", looked!.GetPageName());
        Assert.Same(bubble, TeskUIPage.GetUIPage<NormalPageA>("42"));
    }

    [Fact]
    public void A_typed_show_called_on_any_page_shows_the_registered_instance()
    {
        // Registered beforehand, so the typed show has an instance to find; its refresh count of 1
        // proves that this one was shown and not a new one.
        var registered = TeskUIPage.GetUIPage<NormalPageB>()!;
        var other = TeskUIPage.ShowPage<NormalPageA>()!;

        var shown = other.ShowSelf<NormalPageB>();

        Assert.Same(registered, shown);
        Assert.True(registered.isActive());
        Assert.Equal(1, registered.Refreshes);
    }

    [Fact]
    public void Showing_an_unregistered_page_by_itself_logs_and_shows_nothing()
    {
        // Made with new and so absent from allPages. ShowSelf looks the page up there, logs an
        // error when it finds none, and does not register it as a side effect.
        var stray = new NormalPageA();
        using var log = Log.Capture();

        stray.ShowSelf();

        Assert.Contains("[UI]获取page页面错误,UI界面[NormalPageA]为空!", log.Texts(LogLevel.Error));
        Assert.Null(stray.myWindowPage);
        Assert.Empty(TeskUIPage.allPages);
    }

    [Fact]
    public void After_disposing_every_page_a_request_creates_a_new_one()
    {
        var old = TeskUIPage.ShowPage<NormalPageA>()!;
        var window = old.myWindowPage!;

        TeskUIPage.DisposeAll();
        var fresh = TeskUIPage.GetUIPage<NormalPageA>();

        Assert.NotSame(old, fresh);
        Assert.DoesNotContain(old, TeskUIPage.allPages.Values);
        Assert.DoesNotContain(old, TeskUIPage.m_currentPageNodes);
        Assert.True(window.IsDisposed);
        Assert.False(old.isActive());

        // The old instance is still usable under a new key. Its window was disposed, so this show
        // builds another, which takes Creates from 1 to 2.
        TeskUIPage.ShowPage("Kept", old);
        Assert.Equal(2, old.Creates);
        Assert.True(old.myWindowPage!.IsShowing);
    }

    [Fact]
    public void Leaving_a_scene_disposes_its_pages_and_the_next_scene_starts_with_none()
    {
        EngineRuntime.Scenes.Register("First", _ => SceneObject.Create("canvas").AddBehaviour<SceneCanvas>());
        EngineRuntime.Scenes.Register("Second", _ => SceneObject.Create("canvas").AddBehaviour<SceneCanvas>());
        EngineRuntime.Boot("First");
        EngineRuntime.Step(0.02);
        var page = TeskUIPage.ShowPage<NormalPageA>()!;
        var window = page.myWindowPage!;

        EngineRuntime.Scenes.Load("Second");
        // The change of scene is checked after a step, since Load alone is not followed by any
        // check here.
        EngineRuntime.Step(0.02);

        Assert.Equal("Second", EngineRuntime.Scenes.ActiveName);
        Assert.Empty(TeskUIPage.allPages);
        Assert.Empty(TeskUIPage.m_currentPageNodes);
        Assert.True(window.IsDisposed);
        Assert.Empty(TeskUIRoot.Instance.normalRoot.Children);
        Assert.NotSame(page, TeskUIPage.GetUIPage<NormalPageA>());
    }

    [Fact]
    public void Showing_a_page_again_moves_it_to_the_top_and_hiding_keeps_the_stack()
    {
        TeskUIPage.ShowPage<NormalPageA>();
        TeskUIPage.ShowPage<NormalPageB>();
        var c = TeskUIPage.ShowPage<NormalPageC>()!;
        TeskUIPage.ShowPage<NormalPageA>();
        // A page sits on the stack once: the second show moves NormalPageA from the bottom to the
        // top instead of adding another entry.
        Assert.Equal(new[] { "NormalPageB", "NormalPageC", "NormalPageA" }, Stack());

        c.Hide();

        Assert.Equal(new[] { "NormalPageB", "NormalPageC", "NormalPageA" }, Stack());
        Assert.False(c.isActive());
        Assert.False(c.myWindowPage!.IsShowing);
        Assert.Same(c, TeskUIPage.GetUIPage<NormalPageC>());
    }

    [Fact]
    public void Going_back_shows_the_page_below_again_and_hides_the_top()
    {
        var a = TeskUIPage.ShowPage<NormalPageA>()!;
        var b = TeskUIPage.ShowPage<NormalPageB>()!;

        // Closing without an argument takes NormalPageB off the top and shows the page below
        // again, which is why NormalPageA reaches a second refresh.
        TeskUIPage.ClosePage();

        Assert.False(b.isActive());
        Assert.True(a.isActive());
        Assert.Equal(2, a.Refreshes);
        Assert.Equal(new[] { "NormalPageA" }, Stack());

        TeskUIPage.ClosePage();

        Assert.Empty(Stack());
        // With no page underneath, closing only empties the stack; the last page stays active and
        // its window stays up.
        Assert.True(a.isActive());
        Assert.True(a.myWindowPage!.IsShowing);
    }

    [Fact]
    public void Closing_a_given_page_unregisters_it_and_a_hidden_one_only_leaves_the_stack()
    {
        var a = TeskUIPage.ShowPage<NormalPageA>()!;
        var b = TeskUIPage.ShowPage<NormalPageB>()!;
        var c = TeskUIPage.ShowPage<NormalPageC>()!;
        c.Hide();

        // The page was hidden first, so closing it removes the stack entry and nothing else. An
        // active page, as in the next two closings, is also deactivated and loses its
        // registration.
        TeskUIPage.ClosePage(c);
        Assert.Equal(new[] { "NormalPageA", "NormalPageB" }, Stack());
        Assert.True(TeskUIPage.IsUiExist<NormalPageC>());

        TeskUIPage.ClosePage<NormalPageA>();
        Assert.Equal(new[] { "NormalPageB" }, Stack());
        Assert.False(TeskUIPage.IsUiExist<NormalPageA>());
        Assert.False(a.isActive());
        Assert.True(b.isActive());

        TeskUIPage.ClosePage(b);
        Assert.Empty(Stack());
        Assert.False(TeskUIPage.IsUiExist<NormalPageB>());
        Assert.Null(b.myWindowPage);

        using var log = Log.Capture();
        // The suffix makes the key NormalPageAx, which was never shown; the close logs an error
        // and does not throw.
        TeskUIPage.ClosePage<NormalPageA>("x");
        Assert.Contains("NormalPageAx havnt show yet!", log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_hide_other_page_on_top_hides_every_other_active_page()
    {
        var a = TeskUIPage.ShowPage<NormalPageA>()!;
        var b = TeskUIPage.ShowPage<NormalPageB>()!;
        int shows = 0, hides = 0;
        TeskUIPage.actionHideOtherShow = () => shows++;
        TeskUIPage.actionHideOtherHide = () => hides++;
        try
        {
            var top = TeskUIPage.ShowPage<HideOtherPage>()!;

            Assert.False(a.isActive());
            Assert.False(b.isActive());
            Assert.True(top.isActive());
            // The two covered pages are inactive but keep their places on the stack.
            Assert.Equal(new[] { "NormalPageA", "NormalPageB", "HideOtherPage" }, Stack());
            Assert.Equal(1, shows);

            top.Hide();
            Assert.Equal(1, hides);
        }
        finally
        {
            // The callbacks are static, so leaving them set would let later tests call into this
            // one's counters.
            TeskUIPage.actionHideOtherShow = null;
            TeskUIPage.actionHideOtherHide = null;
        }
    }

    [Fact]
    public void Hiding_clears_the_data_and_refresh_sees_the_latest_show_data()
    {
        // The cast selects the overload that takes show data. A plain string would be read as a
        // key suffix, the way "42" is elsewhere in this class.
        var page = TeskUIPage.ShowPage<NormalPageA>("first" as object)!;
        Assert.Equal("first", page.DataSeenByRefresh);
        Assert.Equal("first", page.m_data);

        page.Hide();
        Assert.Null(page.m_data);

        // Shows the same page with data of another type: refresh must see the 7 and not the
        // earlier string, which the hide has cleared.
        TeskUIPage.ShowPage<NormalPageA>(7 as object);
        Assert.Equal(7, page.DataSeenByRefresh);
    }

    [Theory]
    [InlineData(UIType.Touch, "TouchRoot")]
    [InlineData(UIType.Normal, "NormalRoot")]
    [InlineData(UIType.Fixed, "FixedRoot")]
    [InlineData(UIType.PopUp, "PopupRoot")]
    [InlineData(UIType.Dialog, "dialog")]
    public void Each_type_shows_its_window_on_its_layer_root(UIType type, string rootName)
    {
        TeskUIPage page = type switch
        {
            UIType.Touch => TeskUIPage.ShowPage<TouchPage>()!,
            UIType.Normal => TeskUIPage.ShowPage<NormalPageA>()!,
            UIType.Fixed => TeskUIPage.ShowPage<FixedPage>()!,
            UIType.PopUp => TeskUIPage.ShowPage<PopUpPage>()!,
            _ => TeskUIPage.ShowPage<DialogPage>()!,
        };

        Assert.Equal(rootName, page.GetRoot()!.Name);
        // The window must really be a child of the layer, not merely belong to a page that names
        // it.
        Assert.Same(page.GetRoot(), page.myWindowPage!.Parent);
        Assert.Same(TeskUIRoot.Instance.GetRoot(type), page.GetRoot());
    }

    /// <summary>
    /// A page that belongs to none of the five layers has its window placed directly under the
    /// stage root.
    /// </summary>
    [Fact]
    public void A_page_of_no_layer_goes_on_the_stages_own_root()
    {
        var page = TeskUIPage.ShowPage<DefaultRootPage>()!;

        Assert.Same(Stage.Root, page.myWindowPage!.Parent);
    }

    [Fact]
    public void A_dialog_shown_before_a_popup_is_still_drawn_above_it()
    {
        // Shown from the top layer down, the reverse of the expected drawing order, so that the
        // order of the calls cannot produce the right result by accident.
        TeskUIPage.ShowPage<DialogPage>();
        TeskUIPage.ShowPage<PopUpPage>();
        TeskUIPage.ShowPage<FixedPage>();
        TeskUIPage.ShowPage<NormalPageA>();
        TeskUIPage.ShowPage<TouchPage>();

        Draw();

        int dialog = DrawIndexOf("DialogPage");
        Assert.True(dialog >= 0);
        foreach (string below in new[] { "PopUpPage", "FixedPage", "NormalPageA", "TouchPage" })
        {
            int index = DrawIndexOf(below);
            // An index of -1 means not drawn, so a plain "less than dialog" would also accept a
            // page that is missing.
            Assert.True(index >= 0 && index < dialog, below + " should be drawn below the dialog");
        }

        Assert.True(DrawIndexOf("TouchPage") < DrawIndexOf("NormalPageA"));
        Assert.True(DrawIndexOf("FixedPage") < DrawIndexOf("PopUpPage"));
    }

    [Fact]
    public void The_window_is_scaled_by_its_roots_size_over_the_page_size()
    {
        TeskUIRoot.Instance.dialog.SetSize(1080, 2340);

        var page = TeskUIPage.ShowPage<DialogPage>()!;

        Assert.Equal(1f, page.myWindowPage!.ScaleX);
        // The page is 1080 by 1920, so the height factor is 2340 / 1920 = 1.21875 and the width
        // factor 1080 / 1080 = 1. The value is exact in binary, so comparing floats for equality
        // works here.
        Assert.Equal(1.21875f, page.myWindowPage.ScaleY);
        Assert.Equal((1080f, 2340f), (page.UIPage!.Width, page.UIPage.Height));
    }

    [Fact]
    public void A_page_without_a_package_stays_registered_without_a_window()
    {
        using var log = Log.Capture();

        // A package that cannot be loaded is logged, not thrown. The page is registered before the
        // load, so it stays in allPages, but without a window it never reaches the stack.
        var page = TeskUIPage.ShowPage<NoPackagePage>();

        Assert.Contains("[UI] 同步加载显示ui时错误,uiPath:Common/UI/Teaching,检查是否设置了索引", log.Texts(LogLevel.Error));
        Assert.NotNull(page);
        Assert.Null(page!.myWindowPage);
        Assert.True(TeskUIPage.IsUiExist<NoPackagePage>());
        Assert.Empty(Stack());
    }

    [Fact]
    public void A_package_without_a_binder_is_an_error()
    {
        // Replaces the loader with one that returns a package holding no components, for which no
        // binder class exists. The load succeeds, and the show fails on looking up
        // Orphan.OrphanBinder.
        TeskUIPage.delegateSyncLoadUIByLocal = _ => Package.Add(UIKit.Packages.PackageReader.Read(
            """{ "package": "Orphan", "prefix": "orphan01", "components": [] }""", "Orphan.json"));
        try
        {
            var error = Assert.Throws<InvalidOperationException>(() => TeskUIPage.ShowPage<NormalPageA>());
            Assert.Contains("Orphan.OrphanBinder", error.Message);
        }
        finally
        {
            // Packages are kept globally, so this one has to be removed even when an assertion
            // fails.
            Package.Remove("Orphan");
        }
    }

    [Fact]
    public void The_binder_runs_before_the_component_is_made_so_nested_items_are_typed()
    {
        // The count is static and may already have grown, so the test compares with the value
        // before the show.
        int before = PageTestBinder.BindCount;

        var page = TeskUIPage.ShowPage<NormalPageA>()!;

        Assert.Equal(before + 1, PageTestBinder.BindCount);
        // The nested item gets its own class only if that class was bound before the component was
        // built; a later binding would leave a field that is not a UI_Badge.
        Assert.IsType<UI_Badge>(page.UIPage!.m_badge);
        Assert.Equal("badge", page.UIPage.m_badge.m_caption.Text);
    }

    [Fact]
    public void The_core_show_needs_a_name_and_an_instance()
    {
        using var log = Log.Capture();

        // An empty name and a missing instance are refused alike: null is returned and the same
        // message is logged with the given name in it, which is blank in the first case.
        Assert.Null(TeskUIPage.ShowPage(string.Empty, new NormalPageA(), null, null, false));
        Assert.Null(TeskUIPage.ShowPage("x", null, null, null, false));

        Assert.Contains("[UI] 显示页面错误，with : 可能没有instance.", log.Texts(LogLevel.Error));
        Assert.Contains("[UI] 显示页面错误，with :x 可能没有instance.", log.Texts(LogLevel.Error));
    }

    [Fact]
    public void An_asynchronous_show_registers_and_stores_nothing_visible()
    {
        var page = new NormalPageA();

        // Passing a callback selects the asynchronous path. It throws if invoked, so the test also
        // proves that this call does not run it.
        TeskUIPage.ShowPage("Later", page, () => throw new InvalidOperationException("not called"));

        Assert.Same(page, TeskUIPage.allPages["Later"]);
        Assert.Null(page.myWindowPage);
        Assert.Empty(Stack());
    }

    [Fact]
    public void Adding_a_page_by_hand_registers_it_under_its_class_name_once()
    {
        using var log = Log.Capture();
        var page = new NormalPageC();

        TeskUIPage.AddPage(page);

        Assert.Contains("pageName:NormalPageC", log.Texts(LogLevel.Info));
        Assert.Same(page, TeskUIPage.GetUIPage<NormalPageC>());
        // The key is the class name, so a second instance of the same class collides with the
        // first and is rejected instead of replacing it.
        Assert.Throws<ArgumentException>(() => TeskUIPage.AddPage(new NormalPageC()));
    }

    [Fact]
    public void Hiding_every_page_keeps_them_registered_and_visibility_follows_set_visible()
    {
        var a = TeskUIPage.ShowPage<NormalPageA>()!;
        var b = TeskUIPage.ShowPage<DialogPage>()!;
        // Takes the dialog out of the drawing only; it remains active until HideAll, which
        // deactivates both pages and leaves both registered.
        b.SetVisible(false);
        Draw();
        Assert.True(DrawIndexOf("NormalPageA") >= 0);
        Assert.Equal(-1, DrawIndexOf("DialogPage"));

        TeskUIPage.HideAll();
        Draw();

        Assert.Equal(-1, DrawIndexOf("NormalPageA"));
        Assert.False(a.isActive() || b.isActive());
        Assert.Equal(2, TeskUIPage.allPages.Count);
    }

    [Fact]
    public void A_new_page_shows_without_being_registered()
    {
        var page = TeskUIPage.ShowNewPage<NormalPageB>();

        // The page goes on the stack under its class name but not into allPages, so looking it up
        // by type does not find it.
        Assert.True(page.isActive());
        Assert.False(TeskUIPage.IsUiExist<NormalPageB>());
        Assert.Equal(new[] { "NormalPageB" }, Stack());
    }

    /// <summary>
    /// Adds nothing to BaseCanvas, so the scenes in the test above run with that class's own
    /// behaviour.
    /// </summary>
    private sealed class SceneCanvas : Client.frame.BaseCanvas
    {
    }
}
