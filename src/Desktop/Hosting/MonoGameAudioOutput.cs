using Engine;
using Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Desktop.Hosting;

/// <summary>
/// Plays engine sounds through MonoGame (OpenAL). A clip is turned into a sound effect once (kept
/// in <see cref="AudioClip.OutputData"/>); each voice is one instance. The device is opened when
/// the output is made; without one the output is silent, says so once in the log, and the game
/// plays on.
/// </summary>
public sealed class MonoGameAudioOutput : IAudioOutput
{
    /// <summary>The log line (a warning) written once when there is no audio device.</summary>
    public const string NoDeviceMessage = "no audio device, the game plays silently";

    private readonly object silentVoice = new();
    private bool broken;

    public MonoGameAudioOutput()
    {
        try
        {
            // A one-sample sound opens the device now rather than at the first sound.
            using var probe = new SoundEffect(new byte[2], 22050, AudioChannels.Mono);
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            GoSilent(e);
        }
    }

    /// <summary>Whether the output plays nothing (no device).</summary>
    public bool IsSilent => broken;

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
        catch (InstancePlayLimitException)
        {
            return silentVoice;
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            GoSilent(e);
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

    private static bool IsNoDevice(Exception e) =>
        e is NoAudioHardwareException or InvalidOperationException or ArgumentException or DllNotFoundException or TypeInitializationException;

    private void GoSilent(Exception e)
    {
        if (!broken)
        {
            broken = true;
            Log.Warning($"{NoDeviceMessage} ({e.GetType().Name}: {e.Message})");
        }
    }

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
