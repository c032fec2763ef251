using Engine;
using Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Desktop.Hosting;

/// <summary>
/// Plays engine sounds through MonoGame. A clip is turned into a sound effect once (kept in
/// <see cref="AudioClip.OutputData"/>); each voice is one instance. Without audio hardware the
/// output goes silent after logging once, and the game plays on.
/// </summary>
internal sealed class MonoGameAudioOutput : IAudioOutput
{
    private readonly object silentVoice = new();
    private bool broken;

    public object Start(AudioClip clip, float volume, bool loop, float pitch)
    {
        if (broken)
        {
            return silentVoice;
        }

        try
        {
            if (clip.OutputData is not SoundEffect effect || effect.IsDisposed)
            {
                var bytes = new byte[clip.Samples.Length * 2];
                Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
                effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
                clip.OutputData = effect;
            }

            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Pitch = Math.Clamp(pitch > 0 ? MathF.Log2(pitch) : 0f, -1f, 1f);
            instance.Play();
            return instance;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException or ArgumentException or DllNotFoundException or TypeInitializationException)
        {
            if (e is not InstancePlayLimitException)
            {
                broken = true;
                Log.Warning($"sound output unavailable, playing silently: {e.Message}");
            }

            return silentVoice;
        }
    }

    public void Pause(object voice) => With(voice, i => i.Pause());

    public void Resume(object voice) => With(voice, i => i.Resume());

    public void Stop(object voice) => With(voice, i =>
    {
        i.Stop();
        i.Dispose();
    });

    public void SetVolume(object voice, float volume) => With(voice, i => i.Volume = Math.Clamp(volume, 0f, 1f));

    private static void With(object voice, Action<SoundEffectInstance> action)
    {
        if (voice is SoundEffectInstance instance && !instance.IsDisposed)
        {
            try
            {
                action(instance);
            }
            catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
            {
                Log.Warning($"sound voice failed: {e.Message}");
            }
        }
    }
}
