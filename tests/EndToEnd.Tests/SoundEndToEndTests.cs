/*
 * Checks sound at three depths: the state of the audio sources and switches, the samples OpenAL
 * really writes, and the log of a separately started desktop process. The in-process tests start
 * an EndToEndHarness, sign in as a guest and reach the sound page or a puzzle through the helpers
 * at the top. The audible test redirects OpenAL to a wave file and measures it with QuietPoint and
 * Peak. AudioSource.Output and the ALSOFT_CONF variable are shared by the whole process, so the
 * variable must be set before OpenAL first opens a device.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Client.frame;
using Client.game;
using Client.media;
using Client.menu;
using Client.ui;
using Desktop.Hosting;
using Engine;
using Engine.Audio;
using UIKit;

namespace EndToEnd.Tests;

/// <summary>Sound effects and music as the player hears them, and the sound page's switches.</summary>
public sealed class SoundEndToEndTests
{
    private static GameMainCtrl Game => BaseCanvas.GetController<GameMainCtrl>();

    /// <summary>
    /// Destroyed sources are ruled out before their clip is read, and a source without a clip
    /// matches no name.
    /// </summary>
    private static bool Playing(string clip) => AudioSource.Sources.Any(s => !s.IsDestroyed && s.clip?.Name == clip && s.IsPlaying);

    /// <summary>
    /// Tests Exists before touching Instance, and gives null both when there is no AudioControl and
    /// when it has no music source.
    /// </summary>
    private static AudioSource? Music => AudioControl.Exists ? AudioControl.Instance.Music : null;

    /// <summary>
    /// Goes from the main menu through the appearance page to the sound page, waiting for each
    /// page's UI before tapping it. A notice page, if shown, is closed first so that it does not
    /// cover the menu.
    /// </summary>
    private static UISoundSetting OpenSoundPageFromTheMenu(EndToEndHarness harness)
    {
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UIMainMenu>()?.UIPage != null, 10), "the menu did not show");
        if (EndToEndHarness.Showing<UINotify>() is { } notices)
        {
            EndToEndHarness.Click(notices.UIPage!.m_btnExit);
            harness.Run(0.1);
        }

        EndToEndHarness.Click(EndToEndHarness.Showing<UIMainMenu>()!.UIPage!.m_button_setting);
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UISetting>()?.UIPage != null, 5), "the appearance page did not open");
        EndToEndHarness.Click(EndToEndHarness.Showing<UISetting>()!.UIPage!.m_btnSound);
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UISoundSetting>()?.UIPage != null, 5), "the sound page did not open");
        return EndToEndHarness.Showing<UISoundSetting>()!;
    }

    /// <summary>
    /// Picks level 1 and its first puzzle through the menu controller, then waits until the scene
    /// is active and the 81-digit answer has been filled in, since EnterCorrectNumber indexes into
    /// it.
    /// </summary>
    private static void StartPuzzle(EndToEndHarness harness)
    {
        var menu = BaseCanvas.GetController<MainMenuCtrl>();
        menu.SelectLevelOnClick(1);
        menu.SingleModeSelectCellOnClick(0);
        Assert.True(harness.RunUntil(() => EngineRuntime.Scenes.ActiveName == "GameMain" && Game.sudukuAnswer.Length == 81, 10), "the game scene did not start");
    }

    /// <summary>Tap the first open cell of the board and type its right number.</summary>
    private static void EnterCorrectNumber(int nth)
    {
        // Blanks are counted from zero in the initial question, so a test making a second entry
        // passes nth 1 to reach a different cell.
        int cell = Enumerable.Range(0, 81).Where(i => Game.sudukuInitQuestion[i] == '0').ElementAt(nth);
        EndToEndHarness.Click(Game.uiGameMain.CellView(cell)!);
        // The answer digit is turned into an offset from the zero key: '7' - '0' is 7, which gives
        // Key.D7.
        Stage.Current.KeyDown(Key.D0 + (Game.sudukuAnswer[cell] - '0'));
    }

    [Fact]
    public void The_sound_pages_switches_change_what_plays_and_are_kept_across_a_restart()
    {
        using var harness = EndToEndHarness.Start();
        harness.SignInAsGuest();
        Assert.True(harness.RunUntil(() => Music?.clip?.Name == "track_menu", 5), "the menu music did not start");

        var page = OpenSoundPageFromTheMenu(harness);
        var ui = page.UIPage!;
        Assert.Equal((1, 1, 1), (ui.m_switchMusic.m_on.SelectedIndex, ui.m_switchSound.m_on.SelectedIndex, ui.m_switchRedTip.m_on.SelectedIndex));

        EndToEndHarness.Click(ui.m_switchMusic);
        Assert.Null(Music);
        // The sound switch is still on at this point, so this tap must click even though the music
        // has just gone.
        Assert.True(Playing("sfx_tap"), "a tap with sounds on clicks");
        Assert.Equal(0, ui.m_switchMusic.m_on.SelectedIndex);

        EndToEndHarness.Click(ui.m_switchSound);
        EndToEndHarness.Click(ui.m_switchRedTip);
        // The music volume: pressed at a tenth, dragged to three quarters, then back to a quarter.
        var slider = ui.m_sliderMusic;
        // Maps a fraction of the slider's width, at half its height, to screen coordinates: 0.25
        // is a quarter of the way along and should read "25".
        System.Numerics.Vector2 At(float part) => Stage.Current.DesignToScreen(slider.LocalToStage(new System.Numerics.Vector2(slider.Width * part, slider.Height / 2)));
        Stage.Current.PointerDown(At(0.1f));
        Assert.Equal("10", ui.m_textMusicVolume.Text);
        Stage.Current.PointerMove(At(0.75f));
        Assert.Equal("75", ui.m_textMusicVolume.Text);
        Stage.Current.PointerMove(At(0.25f));
        Stage.Current.PointerUp(At(0.25f));
        Assert.Equal("25", ui.m_textMusicVolume.Text);
        // Gives earlier tap sounds time to end, so that the check after the OK tap hears that tap
        // alone.
        harness.Run(0.5);
        EndToEndHarness.Click(ui.m_button_ok);
        Assert.False(Playing("sfx_tap"), "with sounds off a tap is silent");
        Assert.Null(EndToEndHarness.Showing<UISoundSetting>());

        // A restart: the switches and the volume are as the player left them; no music plays.
        harness.BootClient();
        harness.SignInAsGuest();
        harness.Run(0.5);
        Assert.Null(Music);
        // The restart built new pages, so ui must be fetched again; the old reference belongs to
        // the client before it.
        ui = OpenSoundPageFromTheMenu(harness).UIPage!;
        Assert.Equal((0, 0, 0), (ui.m_switchMusic.m_on.SelectedIndex, ui.m_switchSound.m_on.SelectedIndex, ui.m_switchRedTip.m_on.SelectedIndex));
        Assert.Equal("25", ui.m_textMusicVolume.Text);

        EndToEndHarness.Click(ui.m_switchMusic);
        Assert.Equal("track_menu", Music?.clip?.Name);
        // The slider's 25 becomes a source volume of 0.25, compared to three decimals.
        Assert.Equal(0.25f, Music!.Volume, 3);
    }

    [Fact]
    public void The_in_game_menu_opens_the_sound_page_over_the_game()
    {
        using var harness = EndToEndHarness.Start();
        harness.SignInAsGuest();
        StartPuzzle(harness);
        var menu = Game.uiGameMain.UIPage!.m_button_menu;

        EndToEndHarness.Click(menu.m_button_exitMenu);
        harness.Run(0.3);
        EndToEndHarness.Click(menu.m_btnSound);
        Assert.True(harness.RunUntil(() => EndToEndHarness.Showing<UISoundSetting>()?.UIPage != null, 5), "the sound page did not open from the in-game menu");
        harness.Run(0.3);
        // Opening the sound page must also have folded the in-game menu back to its closed state.
        Assert.Equal(0, menu.m_pop.SelectedIndex);

        // It lies above the game: a tap on its switch reaches the switch.
        var sound = EndToEndHarness.Showing<UISoundSetting>()!.UIPage!;
        EndToEndHarness.Click(sound.m_switchSound);
        Assert.Equal(0, sound.m_switchSound.m_on.SelectedIndex);
        Assert.False(SoundSettings.SoundOn);
    }

    [Fact]
    public void A_correct_entry_is_heard_through_the_device_and_not_with_sound_off()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sound-wave-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string wave = Path.Combine(dir, "out.wav");
        string conf = Path.Combine(dir, "alsoft.conf");
        // Mono 16-bit samples are what Peak expects to read, two bytes each; at 22050 Hz one
        // second of sound is 44100 bytes. Dithering is off because its noise would show up in the
        // silent measurement.
        File.WriteAllText(conf, $"[general]\ndrivers=wave\nfrequency=22050\nchannels=mono\nsample-type=int16\ndither=false\n\n[wave]\nfile={wave}\n");

        // OpenAL reads its configuration from the process environment when it first opens a device.
        Assert.Equal(0, SetEnv("ALSOFT_CONF", conf, 1));
        using var harness = EndToEndHarness.Start();
        // Stored before BootClient, so that the client starts up with this value.
        Engine.Preferences.SetInt("Music", 1);
        harness.BootClient();
        // Connects the sources to the real device. The property is static, so the finally block
        // sets it back to null for the tests that follow.
        AudioSource.Output = new MonoGameAudioOutput();
        try
        {
            harness.SignInAsGuest();
            StartPuzzle(harness);
            // A file longer than 4096 bytes shows that the device is open and samples are flowing,
            // which the measurements below rely on.
            Assert.True(harness.RunUntil(() => File.Exists(wave) && new FileInfo(wave).Length > 4096, 5), "OpenAL wrote no wave file (was its device opened before this test?)");

            long before = QuietPoint(wave);
            EnterCorrectNumber(0);
            harness.Run(0.05);
            // OpenAL writes in real time, not in harness time, so a real pause is needed for the
            // sound to reach the file.
            Thread.Sleep(800);
            Assert.True(Peak(wave, before) > 2000, $"the correct entry was not heard (peak {Peak(wave, before)})");

            SoundSettings.SetSound(false);
            long quiet = QuietPoint(wave);
            // Uses the next blank, as the first one was filled by the audible entry.
            EnterCorrectNumber(1);
            harness.Run(0.05);
            Thread.Sleep(800);
            // Leaves room for a few units of rounding around zero, far below the 2000 asked of an
            // audible entry.
            Assert.True(Peak(wave, quiet) <= 16, $"with sound off something was heard (peak {Peak(wave, quiet)})");
        }
        finally
        {
            AudioSource.Output = null;
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    [DesktopNeedsWindowFact]
    public void Without_an_audio_device_the_window_runs_silent_and_says_so_once()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sound-none-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string conf = Path.Combine(dir, "alsoft.conf");
            // Names a driver that does not exist, so OpenAL finds no device to open.
            File.WriteAllText(conf, "[general]\ndrivers=nosuchdevice\n");
            // Runs as a child process with its own environment, so this configuration cannot reach
            // the audio device of the test process.
            var result = DesktopProgramRunner.Run(
                new[] { "--seconds", "3", "--data", Path.Combine(dir, "data") },
                window: true,
                environment: new Dictionary<string, string> { ["ALSOFT_CONF"] = conf });

            Assert.True(result.ExitCode == 0, result.Errors);
            string[] log = File.ReadAllLines(Path.Combine(dir, "data", "client.log"));
            // Single fails on zero matches as well as on two, so the message must be logged
            // exactly once.
            Assert.Single(log, l => l.Contains(MonoGameAudioOutput.NoDeviceMessage, StringComparison.Ordinal));
            Assert.Contains(log, l => l.Contains("application quit requested", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Calls the C library because on Unix .NET's Environment.SetEnvironmentVariable does not
    /// change the environment that native code reads. Returns 0 on success; a non-zero overwrite
    /// replaces an existing value.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    // Let what plays end, then return the file's length: what is written after it is new.
    private static long QuietPoint(string wave)
    {
        Thread.Sleep(700);
        return new FileInfo(wave).Length;
    }

    // The loudest 16-bit sample written after byte <paramref name="from"/> of the file.
    private static int Peak(string wave, long from)
    {
        // The audio device still has the file open for writing, so sharing must allow that.
        using var stream = new FileStream(wave, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var header = new byte[256];
        int read = stream.Read(header, 0, header.Length);
        // Searches the first 256 bytes for the chunk name instead of assuming a fixed header size.
        int data = header.AsSpan(0, read).IndexOf("data"u8);
        Assert.True(data > 0, "no data chunk in the wave file");
        // The samples begin 8 bytes after the chunk name starts: 4 for the name and 4 for the
        // size.
        long start = Math.Max(from, data + 8);
        // Moves an odd offset forward to a whole sample, or high and low bytes would be swapped
        // between neighbours. With samples from byte 44, a start of 1001 is 957 bytes in, so it
        // becomes 1002.
        start += (start - (data + 8)) % 2;
        stream.Position = start;
        var bytes = new byte[stream.Length - start];
        int got = stream.Read(bytes, 0, bytes.Length);
        int peak = 0;
        for (int i = 0; i + 1 < got; i += 2)
        {
            // Widened to int first, because Math.Abs on the short -32768 throws an overflow
            // exception.
            peak = Math.Max(peak, Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i))));
        }

        return peak;
    }
}
