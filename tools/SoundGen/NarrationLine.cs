namespace SoundGen;

/// <summary>One narration clip: its asset name, where the lessons play it, and what the teacher says.</summary>
/// <param name="Clip">Asset name, the last segment of the clip's resource path ("paichu0").</param>
/// <param name="PlayedAt">The lesson page and step that plays the clip.</param>
/// <param name="Text">The words spoken, as written Chinese.</param>
public sealed record NarrationLine(string Clip, string PlayedAt, string Text);
