/*
 * Runs one music source on the service's own object and a separate child object for each sound
 * play. SoundPlay counts plays by index to cap overlap; for a play that does not loop it starts
 * two timed routines, one that runs the callback and gives the count back and one that destroys
 * the child. The stop methods find a play by its child's name, while the pause methods work on the
 * last source or on the engine's list of sources. Check Exists before using Instance, which throws
 * when no service is registered.
 */
using System.Collections;
using Engine;
using Engine.Audio;

namespace Client.media;

/// <summary>
/// Plays the background music and the sounds, by index of the sound table. Lives on an object
/// kept across scenes; each sound play gets its own child object named after its clip.
/// </summary>
public sealed class AudioControl : KeptService<AudioControl>
{
    /// <summary>
    /// Limit on counted plays of one index. Stored counts include an extra 1, so ten running plays
    /// store 11, and the test count &gt; 10 refuses the eleventh.
    /// </summary>
    public const int MaxAudioCount = 10;


    /// <summary>Per sound index: 1 plus the number of its plays still running.</summary>
    private readonly Dictionary<int, int> audioDictionary = new();

    private AudioSource? BGMAudioSource;
    private AudioSource? lastAudioSource;
    private Routine? lastSoundRoutine;

    /// <summary>Loads a clip by index of the sound table; the boot points it at the resource loader.</summary>
    public static Func<int, AudioClip?> ClipLoader { get; set; } = _ => null;

    /// <summary>The name of a clip's play object, by index (the last segment of its path).</summary>
    public static Func<int, string> ClipName { get; set; } = _ => string.Empty;

    public static AudioControl Instance =>
        Current ?? throw new InvalidOperationException("未添加声音组件,在canvas初始化时调用<AddAudioControl()>");

    public static bool Exists => Current is { IsDestroyed: false };

    /// <summary>
    /// Returns the stored count, not the number running: 0 before the first play, 2 while one play
    /// runs, 1 after it has ended.
    /// </summary>
    public int PlayCount(int index) => audioDictionary.TryGetValue(index, out int count) ? count : 0;

    public AudioSource? Music => BGMAudioSource;

    public void BGMPlay(int index, float volume)
    {
        // The old music goes before the clip is loaded, so an index without a clip leaves silence
        // and Music null.
        BGMStop();
        var clip = ClipLoader(index);
        if (clip == null)
        {
            return;
        }

        var source = Owner.AddBehaviour<AudioSource>();
        source.clip = clip;
        source.Volume = volume;
        source.loop = true;
        source.pitch = 1f;
        source.Play();
        BGMAudioSource = source;
    }

    public void BGMStop()
    {
        // On a destroyed owner there is nothing left to remove the source from, so only the
        // reference is dropped.
        if (BGMAudioSource != null && !Owner.IsDestroyed)
        {
            BGMAudioSource.Remove();
        }

        BGMAudioSource = null;
    }

    public void BGMPause() => BGMAudioSource?.Pause();

    public void BGMUnpause() => BGMAudioSource?.UnPause();

    public void BGMReplay() => BGMAudioSource?.Play();

    public void BGMSetVolume(float volume)
    {
        if (BGMAudioSource != null)
        {
            BGMAudioSource.Volume = volume;
        }
    }

    public void SoundPlay(int index, float volume, bool loop, Action? callBack)
    {
        AudioClip? clip;
        bool looping = loop;
        if (audioDictionary.TryGetValue(index, out int count))
        {
            if (count > MaxAudioCount)
            {
                return;
            }

            clip = ClipLoader(index);
            if (clip == null)
            {
                return;
            }

            if (!loop)
            {
                lastSoundRoutine = StartRoutine(EndOfPlay(index, clip, callBack));
            }
        }
        else
        {
            // This base of 1 keeps the entry in place after the plays end: TakeOne lowers 2 to 1
            // and does not remove it, so SoundStop still knows the index.
            audioDictionary[index] = 1;
            clip = ClipLoader(index);
            if (clip == null)
            {
                return;
            }

            lastSoundRoutine = StartRoutine(EndOfPlay(index, clip, callBack));
            looping = false;
        }

        // Both SoundStop overloads look a play up by this name under Owner, so it has to match
        // what ClipName gives for the index.
        string name = string.IsNullOrEmpty(clip.Name) ? "SoundClip" : clip.Name;
        var holder = SceneObject.Create(name, Owner);
        var source = holder.AddBehaviour<AudioSource>();
        source.pitch = 1f;
        source.Volume = volume;
        source.loop = looping;
        source.clip = clip;
        if (!looping)
        {
            StartRoutine(DestroyAfter(holder, clip.Length));
        }

        source.Play();
        lastAudioSource = source;
        audioDictionary[index] = audioDictionary[index] + 1;
    }

    public void SoundPause()
    {
        if (lastAudioSource == null)
        {
            return;
        }

        lastAudioSource.Pause();
        StopRoutine(lastSoundRoutine);
    }

    public void SoundAllPause()
    {
        var sources = AudioSource.Sources.ToArray();
        if (sources.Length == 0)
        {
            return;
        }

        foreach (var source in sources)
        {
            source.Pause();
        }

        // The loop above also paused the music, which is a source like the others, so it is
        // resumed here and only the sounds stay silent.
        BGMAudioSource?.UnPause();
    }

    public void SoundAllUnPause()
    {
        foreach (var source in AudioSource.Sources.ToArray())
        {
            source.UnPause();
        }
    }

    public void SoundStop(int index)
    {
        if (!audioDictionary.ContainsKey(index))
        {
            return;
        }

        string name = ClipName(index);
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        // Silences the source but leaves the child object to DestroyAfter; the overload taking a
        // name destroys the child itself.
        Owner.FindChild(name)?.GetBehaviour<AudioSource>()?.Stop();
    }

    public void SoundStop(string audioname) => Owner.FindChild(audioname)?.Destroy();

    private IEnumerator EndOfPlay(int index, AudioClip clip, Action? callBack)
    {
        yield return new WaitSeconds(clip.Length);
        // The callback runs before the count is given back, so a callback that replays the same
        // index still finds this play counted.
        callBack?.Invoke();
        TakeOne(audioDictionary, index);
    }

    private static IEnumerator DestroyAfter(SceneObject holder, double seconds)
    {
        yield return new WaitSeconds(seconds);
        holder.Destroy();
    }
}
