/*
 * Tests the pieces beneath the network layer directly, without starting a server: the data file,
 * the tokens kept in it, store keys, settings and head pictures. The token tests open a Database,
 * create a player in it, then issue and check tokens through a TokenService built on that
 * database. Tests that need files use a directory with a random name, which Dispose removes
 * afterwards. Expiry is reached by moving a ManualTime forward, so nothing has to wait.
 */
using System.Text;
using Server.Http;
using Server.Login;
using Server.Storage;

namespace Server.Tests;

public sealed class StorageAndSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own path and tests cannot see
    /// one another's data. Only the name is made here, not the directory.
    /// </summary>
    private readonly string directory = Path.Combine(Path.GetTempPath(), "sudoku-server-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the directory. Delete then throws DirectoryNotFoundException,
        // which is an IOException and so is swallowed here, as is a file still in use.
        try
        {
            Directory.Delete(directory, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_new_data_file_is_migrated_to_the_latest_schema_in_wal_mode_and_reopens_unchanged()
    {
        // The block closes the database before it is opened again, so the second half reads what
        // reached the disk.
        using (Database db = Database.Open(directory))
        {
            Assert.Equal(Migrations.LatestVersion, db.SchemaVersion);
            Assert.Equal("wal", db.JournalMode);
            // This name would end a quoted SQL string if it were pasted into a statement. Getting
            // it back unchanged, from a players table that still exists, shows it is handled as
            // data.
            db.CreatePlayer(new PlayerRecord { Kind = AccountKind.Guest, NickName = "x'); DROP TABLE players; --", MenuUnlock = "[]", GameingUnlock = "[]", MiniUnlock = "[]" }, "hash-1", null);
        }

        using Database again = Database.Open(directory);
        Assert.Equal(Migrations.LatestVersion, again.SchemaVersion);
        Assert.Equal("x'); DROP TABLE players; --", again.FindByDeviceHash("hash-1")!.NickName);
    }

    [Fact]
    public void Only_hashes_of_device_codes_and_tokens_are_stored()
    {
        using (Database db = Database.Open(directory))
        {
            var tokens = new TokenService(db, TimeProvider.System, TimeSpan.FromMinutes(5), TimeSpan.FromHours(1));
            PlayerRecord p = db.CreatePlayer(new PlayerRecord { Kind = AccountKind.Guest, NickName = "n", MenuUnlock = "[]", GameingUnlock = "[]", MiniUnlock = "[]" },
                CredentialHash.DeviceCode("secret-device-code"), null);
            string password = tokens.Issue(p.UserId);
            // A successful check uses the token up, so the same password is valid once and
            // rejected the next time.
            Assert.Equal(TokenCheck.Valid, tokens.Check(p.UserId, password));
            Assert.Equal(TokenCheck.Rejected, tokens.Check(p.UserId, password));
            // A second token is issued and left unspent, so that a live one is in the database
            // when its file is searched.
            string again = tokens.Issue(p.UserId);
            // Carries the token out of the block. This file lies beside the database but is not
            // among those searched, so it cannot cause a match.
            File.WriteAllText(Path.Combine(directory, "token.txt"), again);
        }

        string token = File.ReadAllText(Path.Combine(directory, "token.txt"));
        // In WAL mode recent writes may still sit in the -wal file, so both are searched; after a
        // clean close that file may be gone, which counts as empty.
        byte[] file = [.. File.ReadAllBytes(Path.Combine(directory, Database.FileName)),
            .. File.Exists(Path.Combine(directory, Database.FileName + "-wal")) ? File.ReadAllBytes(Path.Combine(directory, Database.FileName + "-wal")) : []];
        // Latin-1 turns every byte into one character, so binary data decodes without loss and
        // plain ASCII secrets would show up.
        string text = Encoding.Latin1.GetString(file);
        Assert.DoesNotContain("secret-device-code", text);
        Assert.DoesNotContain(token, text);
    }

    [Fact]
    public void A_flood_of_tokens_for_one_account_keeps_only_the_newest()
    {
        using Database db = Database.Open(directory);
        var tokens = new TokenService(db, TimeProvider.System, TimeSpan.FromMinutes(5), TimeSpan.FromHours(1));
        PlayerRecord p = db.CreatePlayer(new PlayerRecord { Kind = AccountKind.Guest, NickName = "n", MenuUnlock = "[]", GameingUnlock = "[]", MiniUnlock = "[]" }, "flood", null);
        List<string> issued = [.. Enumerable.Range(0, 50).Select(_ => tokens.Issue(p.UserId))];

        Assert.Equal(TokenCheck.Rejected, tokens.Check(p.UserId, issued[0]));
        // The newest of the tokens that should have been dropped. If the limit were 5, this would
        // be index 44 of 50, with 45 to 49 still valid, so the boundary is tested from both sides.
        Assert.Equal(TokenCheck.Rejected, tokens.Check(p.UserId, issued[^(Database.MaxTokensPerUser + 1)]));
        Assert.All(issued[^Database.MaxTokensPerUser..], t => Assert.Equal(TokenCheck.Valid, tokens.Check(p.UserId, t)));
    }

    [Fact]
    public void An_expired_token_is_refused()
    {
        using Database db = Database.Open(directory);
        var time = new ManualTime(DateTimeOffset.UtcNow);
        var tokens = new TokenService(db, time, TimeSpan.FromSeconds(30), TimeSpan.FromHours(1));
        PlayerRecord p = db.CreatePlayer(new PlayerRecord { Kind = AccountKind.Guest, NickName = "n", MenuUnlock = "[]", GameingUnlock = "[]", MiniUnlock = "[]" }, "h", null);
        string password = tokens.Issue(p.UserId);
        // One second past the token's 30 s. The one-hour session lifetime does not help, because
        // this token was never validated.
        time.Now += TimeSpan.FromSeconds(31);
        Assert.Equal(TokenCheck.Rejected, tokens.Check(p.UserId, password));
    }

    [Fact]
    public void A_validated_token_is_a_session_credential_until_the_session_lifetime_ends()
    {
        using Database db = Database.Open(directory);
        var time = new ManualTime(DateTimeOffset.UtcNow);
        var tokens = new TokenService(db, time, TimeSpan.FromSeconds(30), TimeSpan.FromHours(1));
        PlayerRecord p = db.CreatePlayer(new PlayerRecord { Kind = AccountKind.Guest, NickName = "n", MenuUnlock = "[]", GameingUnlock = "[]", MiniUnlock = "[]" }, "s", null);
        string password = tokens.Issue(p.UserId);
        Assert.False(tokens.IsSession(p.UserId, password)); // not yet shown to the game server

        Assert.Equal(TokenCheck.Valid, tokens.Check(p.UserId, password));
        // The clock stands at 59 minutes after validation here, inside the one-hour session, and
        // at 61 minutes after the last step, outside it.
        time.Now += TimeSpan.FromMinutes(59); // long past the token's own 30 s
        Assert.True(tokens.IsSession(p.UserId, password));
        // User and password must both match: the right password under another id fails, as does an
        // altered password under the right id.
        Assert.False(tokens.IsSession(p.UserId + 1, password));
        Assert.False(tokens.IsSession(p.UserId, password + "x"));
        Assert.Equal(TokenCheck.Rejected, tokens.Check(p.UserId, password)); // still good for one validation only

        time.Now += TimeSpan.FromMinutes(2);
        Assert.False(tokens.IsSession(p.UserId, password));
    }

    [Fact]
    public void Store_mac_keys_verify_only_under_the_signing_key_and_while_fresh()
    {
        var time = new ManualTime(DateTimeOffset.UtcNow);
        var issuer = new StoreAccountIssuer(Encoding.UTF8.GetBytes("key-one-key-one-key-one"), time, TimeSpan.FromDays(1));
        var other = new StoreAccountIssuer(Encoding.UTF8.GetBytes("key-two-key-two-key-two"), time, TimeSpan.FromDays(1));
        StoreAccount account = issuer.Issue(issuer.OpenIdOf("bob"));
        // The openid depends on the name and the signing key alone, so it repeats under one issuer
        // and differs under another.
        Assert.Equal(account.OpenId, issuer.OpenIdOf("bob"));
        Assert.NotEqual(account.OpenId, other.OpenIdOf("bob"));
        Assert.Equal(account.OpenId, issuer.Verify(account.Kid, account.MacKey));
        Assert.Null(other.Verify(account.Kid, account.MacKey));
        // Keeps the key out of logs and messages that print the account.
        Assert.DoesNotContain(account.MacKey, account.ToString());
        // Two days is past the one-day lifetime, so even the issuer that made the key now answers
        // null.
        time.Now += TimeSpan.FromDays(2);
        Assert.Null(issuer.Verify(account.Kid, account.MacKey));
    }

    [Fact]
    public void Settings_come_from_the_file_then_the_environment_then_the_command_line()
    {
        // No Database is opened in this test, so the directory has to be made before the settings
        // file can be written.
        Directory.CreateDirectory(directory);
        string file = Path.Combine(directory, "s.json");
        File.WriteAllText(file, """{ "Bots": 2, "GameTimeMs": 1000, "HeartbeatIntervalMs": 2000, "StoreMacSigningKey": "from-file" }""");
        var env = new Dictionary<string, string?> { ["SUDOKU_SERVER_BOTS"] = "3", ["SUDOKU_SERVER_GAMETIMEMS"] = "2000" };
        ServerOptions o = ServerSettings.Load(["--settings", file, "--bots", "4", "--data", directory, "--dev", "--login-port", "0"], env);
        // Each layer overrides the one before. Bots goes from 2 in the file to 3 in the
        // environment to 4 on the command line; GameTimeMs stops at the environment's 2000; the
        // heartbeat and signing key are set in the file alone and survive.
        Assert.Equal((4, 2000L, 2000, "from-file", true, directory), (o.Bots, o.GameTimeMs, o.HeartbeatIntervalMs, o.StoreMacSigningKey, o.Dev, o.DataDirectory));
        Assert.Throws<ArgumentException>(() => ServerSettings.Load(["--bots", "many"], env));
        Assert.Throws<ArgumentException>(() => ServerSettings.Load(["--no-such-option", "1"], env));
    }

    [Fact]
    public void Head_pictures_are_valid_png_files_with_the_players_initial()
    {
        Assert.NotNull(HeadPictureFont.Default); // a font is installed where the tests run (see scripts/test.sh)
        byte[] png = HeadPicture.Render(7, "maple");
        var image = StbImageSharp.ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((128, 128), (image.Width, image.Height));
        Assert.Equal("M", HeadPicture.InitialOf("maple").ToString());
        // A name with no letter or digit to show, such as "--", falls back to a question mark.
        Assert.Equal("?", HeadPicture.InitialOf("--").ToString());
        (byte r, byte g, byte b) = HeadPicture.AccentFor(7);
        // Row 64, column 12 lies inside the disc but left of column 20, where the initial may
        // begin, so it must hold the plain accent colour.
        int inside = (64 * 128 + 12) * 4;
        Assert.Equal((r, g, b, (byte)255), (image.Data[inside], image.Data[inside + 1], image.Data[inside + 2], image.Data[inside + 3]));
        Assert.Equal(0, image.Data[3]); // the corner lies outside the disc
        // The initial is drawn in white across the middle of the disc, and only there.
        int white = 0;
        for (int y = 0; y < 128; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                int i = (y * 128 + x) * 4;
                // Only pure white counts, so blended edge pixels are skipped. Alpha is not looked
                // at, so a transparent pixel outside the middle must not be white either.
                if (image.Data[i] == 255 && image.Data[i + 1] == 255 && image.Data[i + 2] == 255)
                {
                    white++;
                    Assert.InRange(x, 20, 108);
                    Assert.InRange(y, 20, 108);
                }
            }
        }

        // At least 400 white pixels prove that a letter was drawn; at most 6000 of the 16384 prove
        // that it did not flood the disc.
        Assert.InRange(white, 400, 6000);
        // The id, and with it the accent colour, is the same, so the difference has to come from
        // the initial.
        Assert.NotEqual(png, HeadPicture.Render(7, "quill"));
    }

    /// <summary>
    /// A clock that stands still until a test sets Now. Only GetUtcNow is replaced: timers and
    /// timestamps taken from this provider would still follow the real clock.
    /// </summary>
    private sealed class ManualTime(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
