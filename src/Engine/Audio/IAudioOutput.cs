namespace Engine.Audio;

/// <summary>Where sounds are heard. The desktop host installs a real one; without it playback is silent.</summary>
public interface IAudioOutput
{
    /// <summary>Start a voice for <paramref name="clip"/>; returns a handle for the calls below.</summary>
    object Start(AudioClip clip, float volume, bool loop, float pitch);

    void Pause(object voice);

    void Resume(object voice);

    void Stop(object voice);

    void SetVolume(object voice, float volume);
}
