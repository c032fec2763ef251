/*
 * Checks what the client keeps on disk: preferences, the device identity and the log file. Tests
 * work below DataDir, and compare what the API returns with the files themselves or with a fresh
 * read of them. Preferences.Reload plays the part of a restart.
 */
using Engine;

namespace Engine.Tests;

public class StorageTests : EngineFixture
{
    [Fact]
    public void Preferences_survive_a_restart()
    {
        Preferences.SetInt("Music", 1);
        Preferences.SetString("GUEST_ACCOUNT", "abc");

        Preferences.Reload();

        Assert.Equal(1, Preferences.GetInt("Music"));
        Assert.Equal("abc", Preferences.GetString("GUEST_ACCOUNT"));
        Assert.Equal(7, Preferences.GetInt("absent", 7));
        Assert.False(Preferences.HasKey("absent"));
        // No temporary file may be left beside the preferences once a write is done.
        Assert.False(File.Exists(Preferences.FilePath + ".tmp"));
    }

    /// <summary>
    /// The inputs are broken JSON, valid JSON whose root is an array, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_damaged_preferences_file_reads_as_empty_with_one_warning(string content)
    {
        File.WriteAllText(Preferences.FilePath, content);
        using var capture = Log.Capture();

        Assert.Equal(0, Preferences.GetInt("Music"));
        Assert.Equal(string.Empty, Preferences.GetString("LANGUAGE"));

        // Two reads have happened by now, so the warning belongs to loading the file, not to each
        // lookup. The write that follows must still work and survive a reload.
        Assert.Single(capture.Texts(LogLevel.Warning));
        Preferences.SetInt("Sound", 1);
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("Sound"));
    }

    [Fact]
    public void A_string_read_as_int_gives_the_default()
    {
        Preferences.SetString("version", "x");
        Assert.Equal(3, Preferences.GetInt("version", 3));
    }

    [Fact]
    public void Device_identity_is_made_once_and_kept()
    {
        string first = DeviceIdentity.UniqueIdentifier;
        Assert.Equal(40, first.Length);

        string stored = File.ReadAllText(Path.Combine(DataDir, DeviceIdentity.FileName));
        Assert.Equal(first, stored);

        string other = Path.Combine(DataDir, "second");
        AppPaths.DataDirectory = other;
        // The identity follows the data directory: a new directory gives a new one, and switching
        // back finds the first again.
        Assert.NotEqual(first, DeviceIdentity.UniqueIdentifier);
        AppPaths.DataDirectory = DataDir;
        Assert.Equal(first, DeviceIdentity.UniqueIdentifier);
    }

    [Fact]
    public void Log_lines_reach_captures_and_the_log_file()
    {
        string path = Path.Combine(DataDir, "client.log");
        Log.OpenFile(path);
        using var capture = Log.Capture();

        Log.Info("configManager.ip:127.0.0.1");
        Log.Warning("w");
        Log.Error("e");
        // Closed before the file is read back below, so the lines must be on disk by then.
        Log.CloseFile();

        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, capture.Lines.Select(l => l.Level));
        Assert.Contains("configManager.ip:127.0.0.1", File.ReadAllText(path));
    }
}
