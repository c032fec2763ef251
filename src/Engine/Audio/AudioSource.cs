namespace Engine.Audio;

/// <summary>
/// Plays one clip. Its position follows the frame clock, so timing is the same with or without
/// an audio output. Destroying its object stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private static readonly List<AudioSource> All = new();

    private object? voice;
    private float volume = 1f;
    private long startedTicks;
    private long pausedTicks;

    /// <summary>The output every source plays through (null: silent).</summary>
    public static IAudioOutput? Output { get; set; }

    /// <summary>Every source alive.</summary>
    public static IReadOnlyList<AudioSource> Sources => All;

    public AudioClip? clip { get; set; }

    public bool loop { get; set; }

    public float pitch { get; set; } = 1f;

    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            if (voice != null)
            {
                Output?.SetVolume(voice, value);
            }
        }
    }

    public bool IsPaused { get; private set; }

    public bool IsPlaying => voice != null && !IsPaused && (loop || Position < (clip?.Length ?? 0));

    /// <summary>Seconds played of the clip.</summary>
    public double Position => voice == null ? 0 : ((IsPaused ? pausedTicks : Clock.Ticks) - startedTicks) / (double)Clock.TicksPerSecond;

    public void Play()
    {
        StopVoice();
        if (clip == null)
        {
            return;
        }

        startedTicks = Clock.Ticks;
        IsPaused = false;
        voice = Output?.Start(clip, volume, loop, pitch) ?? new object();
    }

    public void Pause()
    {
        if (voice == null || IsPaused)
        {
            return;
        }

        IsPaused = true;
        pausedTicks = Clock.Ticks;
        Output?.Pause(voice);
    }

    public void UnPause()
    {
        if (voice == null || !IsPaused)
        {
            return;
        }

        startedTicks += Clock.Ticks - pausedTicks;
        IsPaused = false;
        Output?.Resume(voice);
    }

    public void Stop() => StopVoice();

    /// <summary>Remove this source from its object.</summary>
    public void Remove() => Owner.RemoveBehaviour(this);

    protected override void OnCreated() => All.Add(this);

    protected override void OnDestroyed()
    {
        StopVoice();
        All.Remove(this);
    }

    private void StopVoice()
    {
        if (voice != null)
        {
            Output?.Stop(voice);
            voice = null;
        }

        IsPaused = false;
    }
}
