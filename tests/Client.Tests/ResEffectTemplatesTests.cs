using Client.res;
using Engine;
using Engine.Effects;

namespace Client.Tests;

/// <summary>The effect templates the effect table names ship with the game and make particles.</summary>
public class ResEffectTemplatesTests : IDisposable
{
    private static readonly string Assets = AppPaths.FindAssetsDirectory();

    public ResEffectTemplatesTests()
    {
        Log.ToConsole = false;
        EngineRuntime.Reset(manualClock: true);
        FileIO.UseDirectories(
            Path.Combine(Path.GetTempPath(), "no-downloads-" + Guid.NewGuid().ToString("N")),
            Path.Combine(Assets, "bundles", "Android"),
            Path.Combine(Assets, "res"),
            Path.Combine(Assets, "ui"));
    }

    public static TheoryData<int, bool> Templates()
    {
        var data = new TheoryData<int, bool>();
        for (int i = 0; i < R.SceneObject.path.Length; i++)
        {
            // The trouble hit, the win and the correct-entry spark end; the menu backgrounds loop.
            bool loops = i is not (R.SceneObject.EFFECT_ELECTRICITYBOLT or R.SceneObject.WINCONFETTI or R.SceneObject.WRITESPARK);
            data.Add(i, loops);
        }

        return data;
    }

    public void Dispose()
    {
        FileIO.UseDefaultDirectories();
        EngineRuntime.Reset(manualClock: true);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_loads_and_its_copy_shows_particles(int index, bool loops)
    {
        var template = FileIO.LoadSceneObject(index);
        Assert.NotNull(template);

        var copy = template.Instantiate(null);
        var systems = Client.media.EffectControl.ParticleSystemsOf(copy).ToList();
        Assert.NotEmpty(systems);
        // Some particles show within a few seconds (a looping background's at any time after that).
        var ages = Enumerable.Range(1, 40).Select(i => i * 0.25);
        Assert.Contains(systems, s => ages.Any(age => s.ParticlesAt(age).Any()));
        if (loops)
        {
            // Still emitting a minute later.
            Assert.Contains(systems, s => ages.Any(age => s.ParticlesAt(60 + age).Any()));
        }

        Assert.Equal(loops, systems.Any(s => s.Emitter.Looping));
        if (!loops)
        {
            Assert.InRange(Client.media.EffectControl.GetGameLifeTime(copy), 0.2f, 4f);
        }
    }
}
