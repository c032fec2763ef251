/*
 * Checks the sound and effect controllers against made-up clips and a made-up particle template,
 * so that no asset files are needed. The constructor plugs these in through static hooks and then
 * creates both controllers. Tests start sounds or effects, move the engine clock with
 * EngineRuntime.Run, and look at the scene objects that remain. Durations are picked to fall just
 * before and just after a clip or particle ends.
 */
using System.Numerics;
using Client.media;
using Engine;
using Engine.Audio;
using Engine.Effects;

namespace Client.Tests;

public class MediaTests : FrameFixture
{
    private readonly AudioControl audio;
    private readonly EffectControl effects;

    public MediaTests()
    {
        var clips = new Dictionary<int, AudioClip>
        {
            [0] = Clip("paichu0", 4.0),
            [1] = Clip("mission1_0", 1.0),
            [2] = Clip("bgm", 30.0),
        };
        // An unknown index gives null, which is how the missing-clip test, using index 9, gets its
        // case.
        AudioControl.ClipLoader = i => clips.GetValueOrDefault(i);
        AudioControl.ClipName = i => clips.TryGetValue(i, out var c) ? c.Name : string.Empty;
        // The count is static and outlives a test, so it is cleared here and in Dispose; leftovers
        // would count towards the limit of effects alive.
        EffectControl.dic_sameEffectCount.Clear();
        EffectControl.TemplateCopier = (index, parent) =>
        {
            var copy = SceneObject.Create("copy", parent);
            copy.AddBehaviour(new ParticleSystem { startLifetime = 3f, localScale = new Vector3(2, 2, 2) });
            return copy;
        };
        audio = SceneObject.Create("[AudioClip]").AddBehaviour<AudioControl>();
        effects = SceneObject.Create("[EffectControl]").AddBehaviour<EffectControl>();
    }

    public override void Dispose()
    {
        EffectControl.dic_sameEffectCount.Clear();
        base.Dispose();
    }

    [Fact]
    public void Eleven_quick_plays_of_one_sound_start_ten_and_one_more_after_one_ends()
    {
        for (int i = 0; i < 11; i++)
        {
            audio.SoundPlay(1, 1f, false, null);
        }

        Assert.Equal(10, PlaysOf("mission1_0"));
        // The clip lasts 1.0 second, so after 1.05 all ten plays are over and their objects gone.
        // The next play is then the only one counted.
        EngineRuntime.Run(1.05, 0.05);
        audio.SoundPlay(1, 1f, false, null);
        Assert.Equal(1, PlaysOf("mission1_0"));
    }

    [Fact]
    public void The_first_looping_play_plays_once_with_its_callback_and_a_later_one_loops_without_it()
    {
        int calls = 0;
        audio.SoundPlay(0, 1f, true, () => calls++);
        var first = audio.Owner.FindChild("paichu0")!.GetBehaviour<AudioSource>()!;
        Assert.False(first.loop);

        // Adds 100 so that a call of this second callback could not be mistaken for the first
        // one's.
        audio.SoundPlay(0, 1f, true, () => calls += 100);
        // The clip lasts 4.0 seconds: nothing may be called at 3.9, and exactly one call must have
        // come by 4.1.
        EngineRuntime.Run(3.9, 0.1);
        Assert.Equal(0, calls);
        EngineRuntime.Run(0.2, 0.1);

        Assert.Equal(1, calls);
        var looping = audio.Owner.Children.Select(c => c.GetBehaviour<AudioSource>()).Single(s => s!.loop);
        EngineRuntime.Run(20, 0.5);
        Assert.Equal(1, calls);
        Assert.True(looping!.IsPlaying);
    }

    [Fact]
    public void Pausing_right_after_a_play_cancels_its_callback()
    {
        bool called = false;
        audio.SoundPlay(0, 1f, false, () => called = true);

        audio.SoundPause();
        EngineRuntime.Run(10, 0.5);

        Assert.False(called);
        Assert.Null(audio.Owner.FindChild("paichu0"));
    }

    [Fact]
    public void Music_is_one_source_and_pausing_all_sounds_keeps_it_playing()
    {
        audio.BGMPlay(2, 0.5f);
        audio.BGMPlay(2, 0.5f);
        audio.SoundPlay(0, 1f, false, null);

        // Music plays from a source on the controller's own object, while each sound gets a child
        // object. That split is what lets SoundAllPause stop the sounds and leave the music alone.
        Assert.Single(audio.Owner.GetBehaviours<AudioSource>());
        audio.SoundAllPause();

        Assert.True(audio.Music!.IsPlaying);
        Assert.True(audio.Owner.FindChild("paichu0")!.GetBehaviour<AudioSource>()!.IsPaused);
        audio.SoundAllUnPause();
        Assert.False(audio.Owner.FindChild("paichu0")!.GetBehaviour<AudioSource>()!.IsPaused);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_no_controller_is_an_error_with_its_message()
    {
        audio.SoundPlay(9, 1f, false, null);
        audio.BGMPlay(9, 1f);
        Assert.Empty(audio.Owner.Children);
        Assert.Null(audio.Music);

        // Instance has nothing to return once its object is destroyed, and must say so by throwing
        // instead of giving null.
        audio.Owner.Destroy();
        var error = Assert.Throws<InvalidOperationException>(() => AudioControl.Instance);
        Assert.Contains("AddAudioControl", error.Message);
    }

    [Fact]
    public void A_non_looping_effect_goes_away_after_its_longest_particle_lifetime()
    {
        // Without a name the effect is named after its index. Its lifetime comes from the
        // template's 3 seconds, hence the checks at 2.9 and 3.1.
        var fx = effects.PlayEffectByTemplate(3, Vector3.Zero, false, null, null)!;
        Assert.Equal("3", fx.Name);
        Assert.Equal(1, effects.GetCurrentAliveEffectNum());

        EngineRuntime.Run(2.9, 0.1);
        Assert.False(fx.IsDestroyed);
        EngineRuntime.Run(0.2, 0.1);

        Assert.True(fx.IsDestroyed);
        Assert.Equal(0, effects.GetCurrentAliveEffectNum());
    }

    [Fact]
    public void At_twenty_effects_alive_a_further_spawn_gives_nothing()
    {
        for (int i = 0; i < 20; i++)
        {
            // Looping, so that none expires and frees a place while the twenty are being created.
            Assert.NotNull(effects.PlayEffectByTemplate(1, Vector3.Zero, true, null, "e" + i));
        }

        Assert.Null(effects.PlayEffectByTemplate(1, Vector3.Zero, true, null, null));
        Assert.Equal(20, effects.GetCurrentAliveEffectNum());
    }

    [Fact]
    public void A_zero_scale_keeps_the_template_scale_and_a_looping_effect_is_removed_by_index()
    {
        var parent = SceneObject.Create("parent");
        // The second zero vector is the scale. Taken literally it would make the effect invisible,
        // so it means "keep the template's", here 2 on each axis.
        var fx = effects.PlayEffectByTemplate(5, Vector3.Zero, Vector3.Zero, true, parent, null)!;
        Assert.Equal(new Vector3(2, 2, 2), fx.GetBehaviour<ParticleSystem>()!.localScale);

        effects.DestroyLoopEffect(parent, 5);

        Assert.True(fx.IsDestroyed);
        Assert.Equal(0, effects.GetCurrentAliveEffectNum());
    }

    private int PlaysOf(string name) => audio.Owner.Children.Count(c => c.Name == name);

    /// <summary>
    /// At 1000 mono samples per second, a 4.0-second clip is 4000 silent samples.
    /// </summary>
    private static AudioClip Clip(string name, double seconds) => new(name, new short[(int)(seconds * 1000)], 1000, 1);
}
