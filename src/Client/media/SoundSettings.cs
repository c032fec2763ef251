using Client.frame;
using Client.login;
using Engine;

namespace Client.media;

/// <summary>
/// The player's sound choices, kept in the stored preferences across restarts: "Music", "Sound"
/// and "RedTip" (1 = off, anything else on, as the boot reads them into the session cache) and the
/// volumes "MusicVolume" and "SoundVolume" (0 to 100). Changing the music switch or volume acts on
/// the music playing now; the music of the current scene is remembered so switching music on again
/// starts it.
/// </summary>
public static class SoundSettings
{
    public const string MusicKey = "Music";
    public const string SoundKey = "Sound";
    public const string RedTipKey = "RedTip";
    public const string MusicVolumeKey = "MusicVolume";
    public const string SoundVolumeKey = "SoundVolume";

    public const int DefaultMusicVolume = 60;
    public const int DefaultSoundVolume = 90;

    /// <summary>The music the current scene asked for (an index of the sound table), or -1.</summary>
    public static int SceneMusic { get; private set; } = -1;

    public static bool MusicOn => CacheManager.isOpenMusic;

    public static bool SoundOn => CacheManager.isOpenSound;

    public static bool RedTipOn => CacheManager.isRedTip;

    /// <summary>Music volume, 0 to 100.</summary>
    public static int MusicVolume => Math.Clamp(Preferences.GetInt(MusicVolumeKey, DefaultMusicVolume), 0, 100);

    /// <summary>Sound-effect volume, 0 to 100.</summary>
    public static int SoundVolume => Math.Clamp(Preferences.GetInt(SoundVolumeKey, DefaultSoundVolume), 0, 100);

    public static void SetMusic(bool on)
    {
        CacheManager.isOpenMusic = on;
        Preferences.SetInt(MusicKey, on ? 0 : 1);
        if (!AudioControl.Exists)
        {
            return;
        }

        if (!on)
        {
            BaseCanvas.StopBGM();
        }
        else if (SceneMusic >= 0 && AudioControl.Instance.Music == null)
        {
            BaseCanvas.PlayBGM(SceneMusic, MusicVolume / 100f);
        }
    }

    public static void SetSound(bool on)
    {
        CacheManager.isOpenSound = on;
        Preferences.SetInt(SoundKey, on ? 0 : 1);
    }

    public static void SetRedTip(bool on)
    {
        CacheManager.isRedTip = on;
        Preferences.SetInt(RedTipKey, on ? 0 : 1);
    }

    public static void SetMusicVolume(int volume)
    {
        volume = Math.Clamp(volume, 0, 100);
        Preferences.SetInt(MusicVolumeKey, volume);
        if (AudioControl.Exists)
        {
            BaseCanvas.BGMSetVolume(volume / 100f);
        }
    }

    public static void SetSoundVolume(int volume) => Preferences.SetInt(SoundVolumeKey, Math.Clamp(volume, 0, 100));

    /// <summary>The scene's music: remembered, and played at the music volume while music is on.</summary>
    public static void PlaySceneMusic(int index)
    {
        SceneMusic = index;
        if (!AudioControl.Exists)
        {
            return;
        }

        if (AudioControl.Instance.Music?.clip?.Name == ClipNameOf(index))
        {
            return;
        }

        BaseCanvas.PlayBGM(index, MusicVolume / 100f);
    }

    /// <summary>A sound effect at the sound volume, while sounds are on.</summary>
    public static void PlayEffect(int index)
    {
        if (CacheManager.isOpenSound && AudioControl.Exists)
        {
            AudioControl.Instance.SoundPlay(index, SoundVolume / 100f, false, null);
        }
    }

    /// <summary>Forget the scene's music (a fresh process in tests).</summary>
    public static void Reset() => SceneMusic = -1;

    private static string ClipNameOf(int index) => AudioControl.ClipName(index);
}
