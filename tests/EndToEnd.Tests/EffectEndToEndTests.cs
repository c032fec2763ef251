/*
 * Plays the real client against the real servers and checks which particle effects are drawn,
 * where, and when they end. Effects are observed in two ways: EffectCalls isolates the draw calls
 * the effect layer adds to a frame, while EffectControl and EffectLayer report what is still
 * alive. Time moves only when the harness steps it, so each wait before a check decides which
 * stage of the effect is seen. StartPuzzle must come before Game's board is used.
 */
using System.Numerics;
using Client.frame;
using Client.game;
using Client.media;
using Client.menu;
using Client.res;
using Engine;
using Engine.Effects;
using Tesk.UI;
using UIKit;
using UIKit.Rendering;

namespace EndToEnd.Tests;

/// <summary>Particle effects spawned by the game page, drawn on the effect layer above it, ended by the effect control.</summary>
public sealed class EffectEndToEndTests
{
    private static GameMainCtrl Game => BaseCanvas.GetController<GameMainCtrl>();

    /// <summary>
    /// Reads the initial question, where '0' marks an empty cell, so cells filled during a test
    /// stay in the sequence and a loop over it is not disturbed by its own entries.
    /// </summary>
    private static IEnumerable<int> OpenCells() => Enumerable.Range(0, 81).Where(i => Game.sudukuInitQuestion[i] == '0');

    /// <summary>The draw calls of one frame that the effect layer adds (a frame with the layer shown, less one without it).</summary>
    private static List<DrawCall> EffectCalls()
    {
        // The same frame is drawn twice with no step in between, so hiding the layer is the only
        // difference. It is made visible again before the second draw and stays so for the rest of
        // the test.
        var layer = TeskUIRoot.Instance.effectRoot;
        var without = new RecordingRenderer();
        layer.Visible = false;
        Stage.Current.Draw(without);
        layer.Visible = true;
        var with = new RecordingRenderer();
        Stage.Current.Draw(with);
        // Skipping by count is valid only if the layer draws last. This proves it: the frame
        // without effects must be an exact prefix of the frame with them.
        Assert.Equal(without.Calls, with.Calls.Take(without.Calls.Count));
        return with.Calls.Skip(without.Calls.Count).ToList();
    }

    private static void StartPuzzle(EndToEndHarness harness)
    {
        harness.SignInAsGuest();
        var menu = BaseCanvas.GetController<MainMenuCtrl>();
        menu.SelectLevelOnClick(1);
        menu.SingleModeSelectCellOnClick(0);
        // The scene's name alone is not enough; the answer must also have its 81 digits before
        // cells can be looked up.
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "GameMain" && Game.sudukuAnswer.Length == 81, 10), "the game scene did not start");
        harness.Run(0.5);
    }

    private static void TapCorrectNumber(int cell)
    {
        EndToEndHarness.Click(Game.uiGameMain.CellView(cell)!);
        // The click selects the cell that the key then fills. The digit becomes an offset from the
        // zero key: for '7', D0 + 7.
        Stage.Current.KeyDown(Key.D0 + (Game.sudukuAnswer[cell] - '0'));
    }

    [Fact]
    public void A_correct_entry_draws_its_spark_over_the_cell_on_the_effect_layer_until_the_effect_control_ends_it()
    {
        using var harness = EndToEndHarness.Start();
        StartPuzzle(harness);
        Assert.Empty(EffectCalls());
        int cell = OpenCells().First();
        var view = Game.uiGameMain.CellView(cell)!;
        var centre = view.LocalToStage(view.Size / 2);

        TapCorrectNumber(cell);
        harness.Run(0.1);

        var calls = EffectCalls();
        Assert.NotEmpty(calls);
        // The distance is measured in stage units from the middle of the tapped cell, so a spark
        // drawn at another place on the page fails.
        Assert.All(calls, c => Assert.InRange(Vector2.Distance(Centre(c.Bounds), centre), 0, 200));
        // Alpha is set to 255 before comparing, so a half-faded particle still matches by its
        // colour.
        Assert.Contains(calls, c => c.Color with { A = 255 } == Color.Parse("#FFD166"));
        Assert.Equal(1, EffectControl.Instance.GetCurrentAliveEffectNum());
        Assert.True(EffectLayer.IsAnimating);

        // Brings the time since the tap to about 0.8 s, by which the spark must have ended.
        harness.Run(0.7);

        Assert.Equal(0, EffectControl.Instance.GetCurrentAliveEffectNum());
        Assert.False(EffectLayer.IsAnimating);
        Assert.Empty(EffectCalls());
    }

    [Fact]
    public void A_menu_theme_shows_its_particles_over_the_menu_until_a_game_starts()
    {
        using var harness = EndToEndHarness.Start();
        // Start has already booted a client. The theme is stored first and the client is then
        // booted again on the same data directory, so the new one comes up with the theme set. The
        // reboot returns to the login page, hence the sign-in after it.
        Preferences.SetInt(Client.login.LocalArchiveManager.MenuThemeType, 2);
        harness.BootClient();
        harness.SignInAsGuest();
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIMainMenu>()?.BackgroundParticles != null, 5), "the snow theme spawned no particles");
        harness.Run(8);
        Assert.NotEmpty(EffectCalls());
        Assert.Equal(1, EffectControl.Instance.GetCurrentAliveEffectNum());

        var menu = BaseCanvas.GetController<MainMenuCtrl>();
        menu.SelectLevelOnClick(1);
        menu.SingleModeSelectCellOnClick(0);
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "GameMain", 10), "the game scene did not start");
        harness.Run(0.2);

        Assert.Equal(0, EffectControl.Instance.GetCurrentAliveEffectNum());
        Assert.Empty(EffectCalls());
    }

    [Fact]
    public void Winning_a_level_rains_confetti_over_the_result_page_and_then_it_is_gone()
    {
        using var harness = EndToEndHarness.Start();
        StartPuzzle(harness);
        foreach (int cell in OpenCells())
        {
            // A player's pace: the sparks of earlier entries die out (at most 20 effects live at once).
            TapCorrectNumber(cell);
            // Frames are 20 ms, so this runs three of them, 60 ms per entry. With a spark gone
            // about 0.8 s after its tap, some 14 overlap, below the limit of 20.
            harness.Run(0.05);
        }

        Assert.True(Game.uiGameOver.IsOpen);
        harness.Run(1.0);
        var calls = EffectCalls();
        Assert.Contains(calls, c => c.Kind == DrawKind.FillRect && c.Color with { A = 255 } == Color.Parse("#47B873"));
        // The particle system's owner hangs under an object named after the effect's resource id,
        // which tells the confetti from leftover sparks.
        Assert.Contains(EffectLayer.Systems, s => s.Owner.Parent?.Name == R.SceneObject.WINCONFETTI.ToString(System.Globalization.CultureInfo.InvariantCulture));

        harness.Run(5);

        Assert.False(EffectLayer.IsAnimating);
        Assert.Equal(0, EffectControl.Instance.GetCurrentAliveEffectNum());
        Assert.Empty(EffectCalls());
    }

    private static Vector2 Centre(System.Drawing.RectangleF r) => new(r.X + (r.Width / 2), r.Y + (r.Height / 2));
}
