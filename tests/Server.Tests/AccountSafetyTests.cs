/*
 * Checks that secrets stay out of the shipped settings, the data files and the log. The signing
 * key tests cover a key made on first start, one found on disk and one named in the options; the
 * password test searches the stored files for the plain text; the log tests send control
 * characters through a live server and through LogText directly. The tests share a temporary data
 * directory path that is fresh for each test.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Protocol;
using Server.Login;
using Server.Storage;

namespace Server.Tests;

/// <summary>Keys, stored passwords and log lines: what an operator or an attacker could read.</summary>
public sealed class AccountSafetyTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test, so the random name keeps one test's key file and
    /// database from reaching another.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "sudoku-server-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // Some tests never create the directory; the resulting DirectoryNotFoundException is
            // an IOException and is swallowed with the rest, so cleanup cannot fail those tests.
            Directory.Delete(directory, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_shipped_settings_hold_no_key()
    {
        // The file is the copy next to the test assembly. Only top-level property names are
        // searched, for "Key" in either case, and comments are skipped because the parser would
        // otherwise reject them.
        string file = Path.Combine(AppContext.BaseDirectory, ServerSettings.DefaultFileName);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        Assert.DoesNotContain(doc.RootElement.EnumerateObject(), p => p.Name.Contains("Key", StringComparison.OrdinalIgnoreCase));
        Assert.Null(ServerSettings.Load([]).StoreMacSigningKey);
    }

    [Fact]
    public async Task Without_a_key_setting_a_key_is_made_private_in_the_data_directory_and_kept_across_restarts()
    {
        // The null setting forces the server to make its own key, and the explicit directory lets
        // the test look at the file.
        await using TestServer server = await TestServer.StartAsync(o => o.StoreMacSigningKey = null, directory);
        string keyFile = Path.Combine(directory, StoreSigningKey.FileName);
        Assert.True(File.Exists(keyFile));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        }

        using var http = new HttpClient();
        using HttpResponseMessage made = await http.PostAsync(server.Host.HttpBaseUrl + "store/signin",
            new FormUrlEncodedContent([new("user", "erin"), new("password", "erins-password")]));
        using JsonDocument auth = JsonDocument.Parse(await made.Content.ReadAsStringAsync());
        // Read before the restart, so the comparison below would notice a key that was made anew.
        string key = File.ReadAllText(keyFile);

        await server.RestartAsync(o => o.StoreMacSigningKey = null);

        Assert.Equal(key, File.ReadAllText(keyFile));
        await using TestClient login = await TestClient.ConnectAsync(server.Host.LoginEndPoint);
        // These credentials were issued before the restart. They are accepted afterwards only if
        // the server still signs with the same key, which proves the file is used and not just
        // left in place.
        login.Send(new TaptapLoginRequest { kid = auth.RootElement.GetProperty("kid").GetString(), macKey = auth.RootElement.GetProperty("mac_key").GetString() });
        Assert.Equal(Response.SUCCESS, login.Expect<TaptapLoginResponse>().code);
    }

    [Fact]
    public void A_key_file_readable_by_others_is_made_private_and_a_named_key_file_is_used()
    {
        // No server runs in this test, so the directory has to be made by hand before the key file
        // can be written.
        Directory.CreateDirectory(directory);
        string keyFile = Path.Combine(directory, StoreSigningKey.FileName);
        File.WriteAllText(keyFile, Convert.ToBase64String(Encoding.ASCII.GetBytes("a-key-of-enough-length")));
        if (!OperatingSystem.IsWindows())
        {
            // Group and others get read access here so that loading has something to tighten.
            // Windows has no such mode bits, so both this step and its checks are skipped there.
            File.SetUnixFileMode(keyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        var log = new StringWriter();
        byte[] key = StoreSigningKey.Load(new ServerOptions { DataDirectory = directory }, new ServerLog(log));

        Assert.Equal("a-key-of-enough-length", Encoding.ASCII.GetString(key));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
            Assert.Contains("readable by the server's user only", log.ToString(), StringComparison.Ordinal);
        }

        string named = Path.Combine(directory, "elsewhere.key");
        File.WriteAllText(named, Convert.ToBase64String(Encoding.ASCII.GetBytes("another-key-of-enough-length")));
        // The default key file from above is still in the data directory, so getting the other key
        // back proves that a named file takes precedence.
        byte[] fromFile = StoreSigningKey.Load(new ServerOptions { DataDirectory = directory, StoreSigningKeyFile = named }, ServerLog.Silent);
        Assert.Equal("another-key-of-enough-length", Encoding.ASCII.GetString(fromFile));
        File.WriteAllText(named, "short");
        // Five characters are not valid Base64, let alone a long enough key. Loading must fail and
        // not fall back on the default key file, which is still there.
        Assert.Throws<InvalidDataException>(() => StoreSigningKey.Load(new ServerOptions { DataDirectory = directory, StoreSigningKeyFile = named }, ServerLog.Silent));
    }

    [Fact]
    public async Task A_store_password_is_kept_only_as_a_salted_hash()
    {
        await using TestServer server = await TestServer.StartAsync(directory: directory);
        using var http = new HttpClient();
        // Two accounts with the same password: without a salt of their own they would end up with
        // equal hashes, which the comparison below would reveal.
        foreach (string user in new[] { "frank", "grace" })
        {
            using HttpResponseMessage made = await http.PostAsync(server.Host.HttpBaseUrl + "store/signin",
                new FormUrlEncodedContent([new("user", user), new("password", "the-same-password")]));
            Assert.Equal(HttpStatusCode.OK, made.StatusCode);
        }

        // The server is stopped before its files are searched and its database opened a second
        // time.
        await server.Host.StopAsync();
        foreach (string file in Directory.GetFiles(directory))
        {
            // Searches the raw UTF-8 bytes of each file, whatever its format, so a password left
            // in a journal or log file in the directory would be found too.
            Assert.Equal(-1, (await File.ReadAllBytesAsync(file)).AsSpan().IndexOf("the-same-password"u8));
        }

        using var db = Database.Open(directory);
        StoreAccountRecord frank = db.FindStoreAccount("frank")!;
        StoreAccountRecord grace = db.FindStoreAccount("grace")!;
        Assert.NotEqual(frank.Hash, grace.Hash);
        Assert.Equal(PasswordHash.HashBytes, frank.Hash.Length);
        Assert.True(PasswordHash.Matches("the-same-password", frank.Salt, frank.Iterations, frank.Hash));
        // Differs from the real password in the last letter only, so a comparison that stopped
        // early would be caught.
        Assert.False(PasswordHash.Matches("the-same-passwore", frank.Salt, frank.Iterations, frank.Hash));
    }

    [Fact]
    public async Task A_key_id_with_a_newline_is_logged_on_one_line_with_the_newline_escaped()
    {
        var log = new StringWriter();
        // The inner block disposes the client and then the host before the log is read, so the
        // text is complete and no longer being written.
        await using (ServerHost host = await ServerHost.StartAsync(TestServer.FastOptions(directory), null, new ServerLog(log)))
        {
            await using TestClient login = await TestClient.ConnectAsync(host.LoginEndPoint);
            // Unescaped, the newline would start a new line that looks like a genuine log entry.
            // U+2028 is included because some viewers break lines there as well.
            login.Send(new TaptapLoginRequest { kid = "k1.x\n00:00:00.000 error forged line\u2028more", macKey = "AAAA" });
            Assert.Equal(TaptapLoginResponse.ERROR_参数错误, login.Expect<TaptapLoginResponse>().code);
        }

        string[] lines = log.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        string refused = Assert.Single(lines, l => l.Contains("store sign-in refused", StringComparison.Ordinal));
        Assert.Contains(@"k1.x\x0A00:00:00.000 error forged line\u2028more", refused, StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.StartsWith("00:00:00.000 error forged", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("plain text 数独", "plain text 数独")]
    [InlineData("a\r\nb", @"a\x0D\x0Ab")]
    [InlineData("tab\there\u0000", @"tab\x09here\x00")]
    [InlineData("esc\u001b[31m", @"esc\x1B[31m")]
    [InlineData("del\u007f c1\u0085", @"del\x7F c1\x85")]
    [InlineData("bidi\u202Eevil\u2066", @"bidi\u202Eevil\u2066")]
    public void Log_values_have_their_control_characters_escaped(string raw, string logged)
    {
        Assert.Equal(logged, LogText.Escape(raw));
        // Escaping twice must change nothing more, so a backslash is left alone: "a\x0D" stays as
        // it is and does not gain a second backslash.
        Assert.Equal(logged, LogText.Escape(LogText.Escape(raw)));
    }

    [Fact]
    public void A_long_log_value_is_cut_and_none_is_named()
    {
        // A cut value is one character longer than the limit, so it can be told from a value that
        // just fits.
        Assert.Equal(LogText.MaxValueLength + 1, LogText.Value(new string('x', 10_000)).Length);
        Assert.Equal("(none)", LogText.Value(null));
    }
}
