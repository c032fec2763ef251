/*
 * Checks how package items become objects: by URL or by type, as registered classes or as the
 * built-in kinds, and with errors for unknown, unregistered or cyclic items. Registered classes
 * are used both for direct creation and for items nested in a parent, so a registration has to
 * come before the parent is created. HeaderView and CellView stand for such classes, and
 * HeaderView also binds its members while it is being built.
 */
namespace UIKit.Tests;

public class FactoryTests : UiTest
{
    [Fact]
    public void ARegisteredClassIsCreatedWhereverItsItemOccurs()
    {
        // Both forms of registration are covered: a delegate that makes the object, and a type
        // argument alone. They come before Create because the board builds its header and tabs
        // during that call.
        ObjectFactory.Register(HeaderView.Url, () => new HeaderView());
        ObjectFactory.Register<CellView>(CellView.Url);

        var board = Create("Board");
        var cells = board.GetChild<ListView>("list_cells")!;
        cells.NumItems = 3;
        var direct = Package.CreateObject<HeaderView>("Sample", "Header");

        var nested = Assert.IsType<HeaderView>(board.GetChild("header"));
        Assert.Equal("Board", nested.Title.Text);
        Assert.Equal("blue", nested.Theme.SelectedPage);
        Assert.All(cells.Children, c => Assert.IsType<CellView>(c));
        // The tabs are made from the board's own data, not by setting NumItems, yet they must go
        // through the same registration as the cells.
        Assert.All(board.GetChild<ListView>("list_tabs")!.Children, c => Assert.IsType<CellView>(c));
        Assert.Equal("Board", direct.Title.Text);
    }

    [Fact]
    public void WithoutRegistrationTheTypedCreationSaysWhatIsMissing()
    {
        // The object factory is process-wide, so this holds only while no registration for the
        // Header item is in effect.
        var e = Assert.Throws<InvalidOperationException>(() => Package.CreateObject<HeaderView>("Sample", "Header"));

        Assert.Contains("SampleBinder.BindAll()", e.Message);
    }

    [Theory]
    [InlineData("ui://smpl0001d1")]
    [InlineData("ui://Sample/Header")]
    public void ItemsAreFoundByIdOrByName(string url)
    {
        var made = ObjectFactory.CreateObject(url);

        Assert.NotNull(made);
        // Whichever form was looked up, ItemUrl reports the id form, so URLs can be compared
        // without resolving names.
        Assert.Equal("ui://smpl0001d1", made!.ItemUrl);
    }

    [Fact]
    public void AnUnknownItemIsLoggedAndGivesNothing()
    {
        using var log = Engine.Log.Capture();

        Assert.Null(ObjectFactory.CreateObject("ui://smpl0001zz"));
        Assert.True(log.Contains("ui://smpl0001zz"));
    }

    [Fact]
    public void AComponentThatContainsItselfIsRefused()
    {
        // An item's URL joins the prefix and the id, so A refers to B as loop0000b and B refers
        // back to A. The cycle goes through two components, so comparing a component with its
        // direct children would not find it.
        Package.Add(Packages.PackageReader.Read("""
            { "package": "Loop", "prefix": "loop0000", "components": [
              { "id": "a", "name": "A", "size": [10, 10], "children": [ { "kind": "component", "url": "ui://loop0000b" } ] },
              { "id": "b", "name": "B", "size": [10, 10], "children": [ { "kind": "component", "url": "ui://loop0000a" } ] } ] }
            """, "Loop.json"));

        var e = Assert.Throws<InvalidOperationException>(() => ObjectFactory.CreateObject("ui://loop0000a"));
        Assert.Contains("contains itself", e.Message);
    }

    [Fact]
    public void AButtonItemIsAButtonWithItsStateController()
    {
        var key = Assert.IsType<Button>(ObjectFactory.CreateObject("ui://Sample/PadKey"));
        var ctrl = key.GetController("button")!;
        // The key has to be on the stage to receive pointer input, and the page around it gives it
        // a full-size parent.
        ShowWindow(WrapInPage(key));

        Engine.Clock.UseManual();
        // The point is in the key's own coordinates and is converted to the stage, so the test
        // does not depend on where the key is placed.
        Stage.PointerDown(key.LocalToStage(new System.Numerics.Vector2(50, 70)));
        Assert.Equal("down", ctrl.SelectedPage);
        Stage.PointerUp(key.LocalToStage(new System.Numerics.Vector2(50, 70)));
        Assert.Equal("up", ctrl.SelectedPage);
        Assert.Equal("1", key.Title);
    }

    private static Component WrapInPage(UIObject child)
    {
        var page = new Component();
        page.SetSize(1080, 1920);
        page.AddChild(child);
        return page;
    }

    /// <summary>What a generated class looks like: members bound by name after the base build.</summary>
    private sealed class HeaderView : Component
    {
        public const string Url = "ui://smpl0001d1";

        /// <summary>
        /// Null until ConstructFromDescription has run; the initializer merely quiets the compiler,
        /// so a HeaderView made with plain new has no Theme or Title yet.
        /// </summary>
        public Controller Theme { get; private set; } = null!;

        public TextField Title { get; private set; } = null!;

        protected override void ConstructFromDescription(Packages.ComponentData item)
        {
            // Has to come before the two bindings, which look up a controller and a child that
            // this call creates.
            base.ConstructFromDescription(item);
            Theme = BindController("theme");
            Title = Bind<TextField>("title");
        }
    }

    private sealed class CellView : Component
    {
        public const string Url = "ui://smpl0001c1";
    }
}
