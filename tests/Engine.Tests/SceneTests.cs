/*
 * Checks the order in which the engine calls behaviours as scenes boot, change, quit and are torn
 * down. Each test drives the runtime by hand through Boot, Step and Load, and a Probe on each
 * object writes its callbacks to the shared Events list, which is then compared as an exact
 * sequence. The constructor empties that list and registers two scenes, so a test only has to
 * clear it again to drop its own setup noise.
 */
using Engine;

namespace Engine.Tests;

public class SceneTests : EngineFixture
{
    /// <summary>
    /// Static because the engine creates the probes itself, so they hold no reference to the test
    /// instance.
    /// </summary>
    private static readonly List<string> Events = new();

    private sealed class Probe : Behaviour
    {
        public string Tag { get; set; } = string.Empty;

        protected override void OnCreated() => Events.Add($"created {Owner.Name}");

        protected override void OnStart() => Events.Add($"start {Owner.Name}");

        protected override void OnDestroyed() => Events.Add($"destroyed {Owner.Name}");

        protected override void OnFocusChanged(bool focused) => Events.Add($"focus {Owner.Name} {focused}");

        protected override void OnQuit() => Events.Add($"quit {Owner.Name}");
    }

    /// <summary>
    /// xUnit builds a new instance per test, so entries left by the previous test are dropped here.
    /// </summary>
    public SceneTests()
    {
        Events.Clear();
        EngineRuntime.Scenes.Register("A", _ => SceneObject.Create("a-root").AddBehaviour<Probe>());
        EngineRuntime.Scenes.Register("B", _ => SceneObject.Create("b-root").AddBehaviour<Probe>());
    }

    [Fact]
    public void Boot_creates_starts_and_gives_focus()
    {
        EngineRuntime.Boot("A");

        Assert.Equal(new[] { "created a-root", "start a-root", "focus a-root True" }, Events);
        Assert.Equal("A", EngineRuntime.Scenes.ActiveName);
    }

    [Fact]
    public void Loading_destroys_the_old_scene_before_creating_the_new_one_and_keeps_survivors()
    {
        EngineRuntime.Boot("A");
        var kept = SceneObject.Create("[Audio]");
        kept.AddBehaviour<Probe>();
        kept.KeepAcrossScenes();
        // Lets the kept object's own start-up callbacks run now, so that the clear below removes
        // them and the later sequence shows the scene change alone.
        EngineRuntime.Step(0.016);
        Events.Clear();

        EngineRuntime.Scenes.Load("B");
        Assert.Empty(Events); // nothing happens before the end of the frame
        EngineRuntime.Step(0.016);

        Assert.Equal(new[] { "destroyed a-root", "created b-root", "start b-root" }, Events);
        Assert.False(kept.IsDestroyed);
        Assert.Contains(kept, EngineRuntime.Scenes.Active!.RootObjects);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_ignored()
    {
        using var capture = Log.Capture();
        EngineRuntime.Boot("A");
        EngineRuntime.Scenes.Load("Nowhere");
        // Loading waits for the end of a frame; without this step the active name would still be
        // "A" whatever the loader did.
        EngineRuntime.Step(0.016);

        Assert.Equal("A", EngineRuntime.Scenes.ActiveName);
        Assert.True(capture.Contains("Nowhere"));
    }

    [Fact]
    public void Quit_notifies_every_live_behaviour_once_and_stops_the_loop()
    {
        EngineRuntime.Boot("A");
        Events.Clear();

        Application.Quit();
        EngineRuntime.Step(0.016);
        // The second step shows that the notification is not repeated.
        EngineRuntime.Step(0.016);

        Assert.Equal(new[] { "quit a-root" }, Events);
        Assert.True(EngineRuntime.HasQuit);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_first()
    {
        var parent = SceneObject.Create("parent");
        parent.AddBehaviour<Probe>();
        SceneObject.Create("child", parent).AddBehaviour<Probe>();
        Events.Clear();

        // Takes effect at once: the events are compared without a step.
        parent.Destroy();

        Assert.Equal(new[] { "destroyed child", "destroyed parent" }, Events);
    }
}
