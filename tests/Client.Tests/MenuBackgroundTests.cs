/*
 * Checks the animated menu backgrounds: which themes have a picture, how their shapes move, and
 * that they never take a touch meant for the page. Most tests call Advance with a time of their
 * own; one lets the engine clock drive the animation. Engine and stage are static, so the
 * constructor resets both before each test.
 */
using Client.menu;
using Engine;
using UIKit;
using UIKit.Rendering;

namespace Client.Tests;

public sealed class MenuBackgroundTests : IDisposable
{
    public MenuBackgroundTests()
    {
        Log.ToConsole = false;
        EngineRuntime.Reset(manualClock: true);
        Stage.Reset();
    }

    /// <summary>
    /// Leaves out theme 0, which has shapes but no picture; tests that also suit it add it
    /// separately.
    /// </summary>
    public static TheoryData<int> Themes => new() { 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void Themes_1_to_7_have_a_background_of_their_own_and_theme_0_only_shapes(int theme, bool effect)
    {
        Assert.Equal(effect, MenuThemeBackground.HasEffect(theme));
        var background = new MenuThemeBackground(theme);
        Assert.Equal(effect, background.Children.OfType<Image>().Any());
        Assert.NotEmpty(background.Shapes);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    public void There_is_no_background_outside_the_eight_themes(int theme)
    {
        Assert.False(MenuThemeBackground.HasEffect(theme));
        Assert.Throws<ArgumentOutOfRangeException>(() => new MenuThemeBackground(theme));
    }

    [Theory]
    [MemberData(nameof(Themes))]
    [InlineData(0)]
    public void A_frame_depends_on_its_time_alone(int theme)
    {
        var a = new MenuThemeBackground(theme);
        var b = new MenuThemeBackground(theme);

        // One background jumps straight to 3.7 and the other stops at 1.2 on the way. Equal
        // snapshots show that no state builds up between frames, and the step to 4.2 proves that a
        // snapshot does change with time.
        a.Advance(3.7);
        b.Advance(1.2);
        b.Advance(3.7);

        Assert.Equal(Snapshot(a), Snapshot(b));
        a.Advance(4.2);
        Assert.NotEqual(Snapshot(a), Snapshot(b));
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_picture_lies_under_shapes_that_stay_near_the_page_and_catch_no_touch(int theme)
    {
        var background = new MenuThemeBackground(theme);
        var picture = Assert.IsType<Image>(background.GetChildAt(0));
        Assert.Equal(MenuThemeBackground.PictureFile(theme), picture.PictureRef);
        Assert.NotNull(picture.Picture);
        Assert.NotEmpty(background.Shapes);
        Assert.False(background.Touchable);

        // Samples 18 frames, from 0 to 28.9 seconds. The bounds are wider than the page because
        // shapes may drift in and out at its edges.
        for (double t = 0; t < 30; t += 1.7)
        {
            background.Advance(t);
            foreach (var shape in background.Shapes)
            {
                Assert.InRange(shape.Alpha, 0f, 1f);
                Assert.InRange(shape.X, -1400f, 2400f);
                Assert.InRange(shape.Y, -700f, 2600f);
            }
        }

        Stage.Current.Root.AddChild(background);
        var hit = Stage.Current.HitTest(new System.Numerics.Vector2(540, 960));
        Assert.True(hit == null || !hit.IsInside(background), "hit " + hit);
    }

    [Fact]
    public void Started_it_follows_the_engine_clock_until_stopped()
    {
        var background = new MenuThemeBackground(2);
        background.StartAnimating();
        Assert.True(background.IsAnimating);

        EngineRuntime.Run(2, 0.1);
        double moved = background.Elapsed;
        background.StopAnimating();
        EngineRuntime.Run(1, 0.1);

        // Twenty steps of 0.1 make 2 seconds; the lower bound allows for a step or two not counted
        // at the start.
        Assert.InRange(moved, 1.8, 2.01);
        Assert.Equal(moved, background.Elapsed);
        Assert.False(background.IsAnimating);
    }

    [Fact]
    public void Drawing_a_frame_draws_the_picture_and_the_shapes()
    {
        var background = new MenuThemeBackground(6);
        Stage.Current.Root.AddChild(background);
        var renderer = new RecordingRenderer();

        Stage.Current.Draw(renderer);

        Assert.Contains(renderer.Calls, c => c.Kind == DrawKind.Texture);
        Assert.True(renderer.Calls.Count(c => c.Kind == DrawKind.FillEllipse) > 10);
    }

    public void Dispose()
    {
        EngineRuntime.Reset(manualClock: true);
    }

    /// <summary>
    /// Rounding to fixed decimals keeps tiny float differences from making equal frames look
    /// different.
    /// </summary>
    private static string Snapshot(MenuThemeBackground background) =>
        string.Join(";", background.Shapes.Select(s => $"{s.X:F2},{s.Y:F2},{s.Width:F2},{s.Alpha:F3}"));
}
