namespace SoundGen;

/// <summary>
/// The game's sound effects (sfx_) and music loops (track_), synthesised here so that they need no
/// recording: each entry names its clip and makes its sound. Written as 16-bit mono WAV beside the
/// narration; the music loops end where they begin, so a looping play has no seam.
/// </summary>
public static class GameSounds
{
    public const int Rate = 22050;

    /// <summary>Clip name and maker, in the order of the sound table.</summary>
    public static readonly IReadOnlyList<(string Clip, Func<PcmSound> Make)> All = new (string, Func<PcmSound>)[]
    {
        ("sfx_correct", Correct),
        ("sfx_lose", Lose),
        ("sfx_tap", Tap),
        ("sfx_tick", Tick),
        ("sfx_trouble_in", TroubleIn),
        ("sfx_trouble_out", TroubleOut),
        ("sfx_win", Win),
        ("sfx_wrong", Wrong),
        ("track_menu", MenuTrack),
        ("track_play", PlayTrack),
    };

    public static IEnumerable<string> Clips => All.Select(s => s.Clip);

    /// <summary>Write every clip into <paramref name="directory"/>; returns the files written.</summary>
    public static IReadOnlyList<string> Generate(string directory, TextWriter log)
    {
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (var (clip, make) in All)
        {
            var sound = make();
            string path = Path.Combine(directory, clip + ".wav");
            File.WriteAllBytes(path, WavFile.Write(sound));
            log.WriteLine($"{clip,-16} {sound.Seconds,6:0.00} s  peak {sound.Peak():0.00}");
            written.Add(path);
        }

        return written;
    }

    // A soft click: a short high blip.
    private static PcmSound Tap()
    {
        var b = Buffer(0.06);
        Synth.Tone(b, Rate, 0, 0.06, 1800, 1400, 1f, attack: 0.001, decay: 0.015, bright: 0.1);
        return Synth.Finish(b, Rate, 0.45f);
    }

    // A bright rising two-note chime (G5, then D6).
    private static PcmSound Correct()
    {
        var b = Buffer(0.32);
        Synth.Tone(b, Rate, 0, 0.2, Synth.Note(79), Synth.Note(79), 1f, decay: 0.08);
        Synth.Tone(b, Rate, 0.07, 0.25, Synth.Note(86), Synth.Note(86), 1f, decay: 0.1);
        return Synth.Finish(b, Rate, 0.6f);
    }

    // A low falling buzz.
    private static PcmSound Wrong()
    {
        var b = Buffer(0.3);
        Synth.Tone(b, Rate, 0, 0.3, 220, 150, 1f, attack: 0.004, decay: 0.18, bright: 1.0);
        Synth.Tone(b, Rate, 0, 0.3, 233, 158, 0.6f, attack: 0.004, decay: 0.18, bright: 1.0);
        return Synth.Finish(b, Rate, 0.55f);
    }

    // A trouble arriving on the player's board: a zap falling in pitch over crackling noise.
    private static PcmSound TroubleIn()
    {
        var b = Buffer(0.5);
        Synth.Tone(b, Rate, 0, 0.45, 1400, 160, 1f, attack: 0.002, decay: 0.2, bright: 1.0);
        Synth.Noise(b, Rate, 0, 0.5, 0.8f, 0.12, 0.2, seed: 5);
        return Synth.Finish(b, Rate, 0.6f);
    }

    // The player's trouble landing on the rival: a quick rising whoosh.
    private static PcmSound TroubleOut()
    {
        var b = Buffer(0.35);
        Synth.Tone(b, Rate, 0, 0.3, 300, 1500, 1f, attack: 0.02, decay: 0.25, bright: 0.6);
        Synth.Noise(b, Rate, 0, 0.35, 0.4f, 0.2, 0.6, seed: 7);
        return Synth.Finish(b, Rate, 0.5f);
    }

    // A wooden tick for the last seconds of the clock.
    private static PcmSound Tick()
    {
        var b = Buffer(0.08);
        Synth.Tone(b, Rate, 0, 0.08, 1046, 1046, 1f, attack: 0.001, decay: 0.02, bright: 0.8);
        Synth.Noise(b, Rate, 0, 0.02, 0.5f, 0.005, 0.3, seed: 9);
        return Synth.Finish(b, Rate, 0.5f);
    }

    // A fanfare: C major arpeggio up to a held chord.
    private static PcmSound Win()
    {
        var b = Buffer(1.6);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            Synth.Tone(b, Rate, i * 0.12, 0.35, Synth.Note(notes[i]), Synth.Note(notes[i]), 1f, decay: 0.15);
        }

        foreach (int n in new[] { 72, 76, 79, 84 })
        {
            Synth.Tone(b, Rate, 0.5, 1.1, Synth.Note(n), Synth.Note(n), 0.6f, attack: 0.01, decay: 0.5);
        }

        return Synth.Finish(b, Rate, 0.65f);
    }

    // A slow falling minor line.
    private static PcmSound Lose()
    {
        var b = Buffer(1.3);
        int[] notes = { 67, 63, 60 };
        for (int i = 0; i < notes.Length; i++)
        {
            Synth.Tone(b, Rate, i * 0.28, 0.6, Synth.Note(notes[i]), Synth.Note(notes[i]) * 0.98, 1f, attack: 0.01, decay: 0.3, bright: 0.15);
        }

        Synth.Tone(b, Rate, 0.56, 0.74, Synth.Note(48), Synth.Note(48), 0.5f, attack: 0.02, decay: 0.5, bright: 0.1);
        return Synth.Finish(b, Rate, 0.55f);
    }

    // The menu: a calm arpeggio over I–vi–IV–V in C, 84 bpm, four bars.
    private static PcmSound MenuTrack() => Loop(84, new[] { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } },
        arpeggio: new[] { 0, 1, 2, 1, 0, 1, 2, 1 }, octave: 12, padLevel: 0.22f, noteLevel: 0.5f, bright: 0.15);

    // A game: a livelier pattern over vi–IV–I–V in A minor / C, 112 bpm, four bars.
    private static PcmSound PlayTrack() => Loop(112, new[] { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 60, 64, 67 }, new[] { 55, 59, 62 } },
        arpeggio: new[] { 0, 2, 1, 2, 0, 2, 1, 2 }, octave: 12, padLevel: 0.18f, noteLevel: 0.45f, bright: 0.35);

    // Four bars of eighth-note arpeggios over held chords, with a bass note per bar; notes that
    // ring past the end wrap to the start, so the loop is seamless.
    private static PcmSound Loop(int bpm, int[][] chords, int[] arpeggio, int octave, float padLevel, float noteLevel, double bright)
    {
        double beat = 60.0 / bpm;
        double bar = beat * 4;
        var b = Buffer(bar * chords.Length);
        for (int c = 0; c < chords.Length; c++)
        {
            double start = c * bar;
            foreach (int n in chords[c])
            {
                Synth.Tone(b, Rate, start, bar, Synth.Note(n), Synth.Note(n), padLevel, attack: 0.3, decay: 4, bright: 0.05, wrap: true);
            }

            Synth.Tone(b, Rate, start, bar * 0.9, Synth.Note(chords[c][0] - 12), Synth.Note(chords[c][0] - 12), padLevel * 1.6f, attack: 0.02, decay: 1.2, bright: 0.2, wrap: true);
            for (int step = 0; step < arpeggio.Length; step++)
            {
                int n = chords[c][arpeggio[step]] + octave;
                Synth.Tone(b, Rate, start + (step * beat / 2), beat * 1.2, Synth.Note(n), Synth.Note(n), noteLevel, attack: 0.006, decay: 0.25, bright: bright, wrap: true);
            }
        }

        return Synth.Finish(b, Rate, 0.5f);
    }

    private static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * Rate)];
}
