namespace SoundGen;

/// <summary>What the check found for one clip file.</summary>
/// <param name="Clip">Asset name.</param>
/// <param name="Bytes">File size, 0 when missing.</param>
/// <param name="Seconds">Duration, 0 when unreadable.</param>
/// <param name="NarrationRms">RMS of the part after the chime.</param>
/// <param name="Problems">Empty when the clip is fine.</param>
public sealed record ClipReport(string Clip, long Bytes, double Seconds, double NarrationRms, IReadOnlyList<string> Problems)
{
    public bool Ok => Problems.Count == 0;
}
