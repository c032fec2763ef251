/*
 * Builds particle systems from small JSON templates and checks their particles after stepping the
 * clock. Make parses and instantiates a template and assigns the effect layer, whose IsAnimating
 * and Systems the tests then observe.
 */
using System.Text;
using Engine.Effects;
using Engine.Resources;

namespace Engine.Tests;

public sealed class ParticleTests : EngineFixture
{
    private static ParticleSystem Make(string particles)
    {
        var template = SceneObjectTemplate.Parse(Encoding.UTF8.GetBytes("{ \"name\": \"fx\", \"particles\": " + particles + " }"), "fx");
        Assert.NotNull(template);
        var system = template.Instantiate(null).GetBehaviour<ParticleSystem>()!;
        // Assigning the layer is what the EffectLayer checks depend on; a looping system counts as
        // animating there before any frame has run.
        system.Layer = EffectLayer.Name;
        return system;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_layer_stops_animating()
    {
        var system = Make("""{ "startLifetime": 0.5, "burst": 12, "speed": 200, "colors": ["#FFD166"] }""");

        EngineRuntime.Step(0.1);
        Assert.Equal(12, system.Particles().Count());
        Assert.True(EffectLayer.IsAnimating);
        // Shifting out the lowest byte leaves the red, green and blue of the template's colour.
        Assert.All(system.Particles(), p => Assert.Equal(0xFFD166u, p.Color >> 8));

        // The age is now 0.1 + 0.45 = 0.55 s, just past the 0.5 s lifetime.
        EngineRuntime.Step(0.45);
        Assert.Empty(system.Particles());
        Assert.False(system.IsAlive);
        Assert.False(EffectLayer.IsAnimating);
    }

    [Fact]
    public void A_looping_emitter_keeps_rate_times_lifetime_particles_and_is_always_alive()
    {
        var system = Make("""{ "startLifetime": 2, "rate": 10, "looping": true, "shape": "streak", "direction": 90, "spread": 0, "speed": 100 }""");

        EngineRuntime.Step(30);

        // 10 particles a second living 2 s make 20, with one either way for births and deaths at
        // the edge. After 30 s the number has long settled.
        Assert.InRange(system.Particles().Count(), 19, 21);
        Assert.True(system.IsAlive);
        Assert.All(system.Particles(), p => Assert.Equal(ParticleShape.Streak, p.Shape));
        // Straight down at 100 px/s from the origin: every particle's place is its age times the speed.
        Assert.All(system.Particles(), p => Assert.True(p.Position.Y is >= 0 and <= 201 && MathF.Abs(p.Position.X) < 0.01f, p.ToString()));
    }

    [Fact]
    public void The_same_age_gives_the_same_particles()
    {
        var system = Make("""{ "startLifetime": 1, "burst": 5, "gravity": [0, 300], "spin": 90 }""");

        // The lists are compared element by element, so any randomness must be repeatable for a
        // given age.
        Assert.Equal(system.ParticlesAt(0.3).ToList(), system.ParticlesAt(0.3).ToList());
        Assert.NotEqual(system.ParticlesAt(0.3).ToList(), system.ParticlesAt(0.4).ToList());
    }

    [Fact]
    public void A_destroyed_system_leaves_the_layer()
    {
        var system = Make("""{ "startLifetime": 5, "rate": 1, "looping": true }""");
        Assert.True(EffectLayer.IsAnimating);

        system.Owner.Destroy();
        EngineRuntime.Step(0.01);

        Assert.DoesNotContain(system, EffectLayer.Systems);
        Assert.False(EffectLayer.IsAnimating);
    }

    /// <summary>
    /// Each case has one bad value: an unknown shape, a colour that is not hex, or an area of three
    /// numbers. Parse must answer null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("""{ "shape": "hexagon" }""")]
    [InlineData("""{ "colors": ["red"] }""")]
    [InlineData("""{ "area": [1, 2, 3] }""")]
    public void A_bad_emitter_is_not_a_template(string particles)
    {
        Assert.Null(SceneObjectTemplate.Parse(Encoding.UTF8.GetBytes("{ \"particles\": " + particles + " }"), "bad"));
    }
}
