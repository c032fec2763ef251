/*
 * Mixes the chime and a narration that must already be at the clip rate into one new sample
 * buffer.
 */
namespace SoundGen;

/// <summary>Puts a clip together: the chime, then the finished narration starting at <see cref="ClipSettings.NarrationStart"/>.</summary>
public static class ClipBuilder
{
    public static PcmSound Build(PcmSound narration)
    {
        if (narration.SampleRate != ClipSettings.SampleRate)
        {
            throw new ArgumentException($"narration at {narration.SampleRate} Hz, expected {ClipSettings.SampleRate} Hz", nameof(narration));
        }

        var chime = Chime.Make(ClipSettings.SampleRate);
        int offset = (int)Math.Round(ClipSettings.NarrationStart * ClipSettings.SampleRate);
        // The chime lasts 0.5 s and the narration starts at 0.45 s, so the two overlap briefly.
        // Samples are therefore added and clamped, and the longer end sets the length.
        var mixed = new float[Math.Max(chime.Samples.Length, offset + narration.Samples.Length)];
        chime.Samples.CopyTo(mixed, 0);
        for (int i = 0; i < narration.Samples.Length; i++)
        {
            mixed[offset + i] = Math.Clamp(mixed[offset + i] + narration.Samples[i], -1f, 1f);
        }

        return new PcmSound(mixed, ClipSettings.SampleRate);
    }
}
