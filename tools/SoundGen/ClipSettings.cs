namespace SoundGen;

/// <summary>The fixed numbers every clip is made and checked with.</summary>
public static class ClipSettings
{
    public const int SampleRate = 22050;

    /// <summary>Speaking rate handed to the synthesiser, words per minute (its default, 175, is a little quick for a lesson).</summary>
    public const int SpeechRate = 170;

    /// <summary>Voice pitch, 0–99 (the synthesiser's default is 50); a touch brighter than neutral.</summary>
    public const int SpeechPitch = 55;

    /// <summary>Level below which a sample counts as silence, as a fraction of full scale (0.5 %).</summary>
    public const float SilenceThreshold = 0.005f;

    /// <summary>A pause inside a line longer than this is shortened to it.</summary>
    public const double LongestPause = 0.3;

    public const double FadeIn = 0.02;

    public const double FadeOut = 0.06;

    /// <summary>Narration peak after normalising: −1 dBFS.</summary>
    public const double PeakDecibels = -1.0;

    /// <summary>Where the narration starts, after the opening chime.</summary>
    public const double NarrationStart = 0.45;

    public const double ShortestClip = 2.0;

    public const double LongestClip = 12.0;

    /// <summary>The narration part of a clip must be at least this loud (RMS, fraction of full scale, about −32 dBFS).</summary>
    public const double RmsFloor = 0.025;

    /// <summary>All clips together stay below 4 MB.</summary>
    public const long MaxTotalBytes = 4_000_000;

    public static float PeakLevel => (float)Math.Pow(10, PeakDecibels / 20);
}
