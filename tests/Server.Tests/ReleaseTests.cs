/*
 * Runs release publishing end to end: source files go into a temporary folder, are published into
 * a test server's data directory, and are read back through the game protocol, the catalog and
 * plain HTTP. xUnit builds a new instance for each test, so InitializeAsync gives each its own
 * server and source folder. Write fills that folder, and AskAsync asks as a client of a given
 * version what there is to download. The refusal tests check that unsafe names, links, paths and
 * manifests end in an error, a 404 or no release.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Protocol;
using Server.Updates;

namespace Server.Tests;

public sealed class ReleaseTests : IAsyncLifetime
{
    private static readonly HttpClient Http = new();
    /// <summary>
    /// The random part keeps tests that run side by side out of each other's source files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sudoku-release-tests", Guid.NewGuid().ToString("N"));
    private TestServer server = null!;

    public async Task InitializeAsync()
    {
        // Clients must report big version 2 to get as far as the comparison of file versions; a 1
        // is answered with the big-update code.
        server = await TestServer.StartAsync(o => o.BigVersion = 2);
        Directory.CreateDirectory(folder);
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        // Delete throws when the folder is missing, so a test that removes it must create it
        // again, as Write does.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_release_published_while_the_server_runs_is_offered_to_an_old_client_and_served_with_length_etag_and_ranges()
    {
        // With nothing published even version 0 has nothing to fetch, so the later offer can only
        // come from the publish made while the server runs.
        Assert.Equal(GetResResponse.ERROR_不需要更新, (await AskAsync(0, 2)).code);

        byte[] picture = RandomNumberGenerator.GetBytes(5000);
        Write("Game/Texture/logo.png", picture);
        var output = new StringWriter();
        Assert.Equal(0, ReleaseCommand.Run(["--data", server.Directory, "--from", folder], output, TextWriter.Null));
        Assert.Equal("release 1: 1 files", output.ToString().Trim());

        GetResResponse offer = await AskAsync(0, 2);
        Assert.Equal(Response.SUCCESS, offer.code);
        // The offered name is the relative path in lower case without its extension:
        // Game/Texture/logo.png becomes game/texture/logo.
        Assert.Equal(["game/texture/logo"], offer.updateFileVO!.list_fileUrl);
        Assert.Equal(1, offer.updateFileVO.version);
        Assert.Equal(server.Host.HttpBaseUrl + "releases/1/", offer.updateFileVO.url_path);

        using JsonDocument manifest = JsonDocument.Parse(await Http.GetByteArrayAsync(offer.updateFileVO.url_path + "manifest.json"));
        JsonElement entry = manifest.RootElement.GetProperty("files")[0];
        string url = offer.updateFileVO.url_path + "game/texture/logo";
        using HttpResponseMessage whole = await Http.GetAsync(url);
        byte[] bundle = await whole.Content.ReadAsByteArrayAsync();
        Assert.Equal(HttpStatusCode.OK, whole.StatusCode);
        Assert.Equal(bundle.Length, whole.Content.Headers.ContentLength);
        // Manifest, offer and response must agree on the same bytes. allSize equals this one
        // length only because the release holds a single file.
        Assert.Equal(entry.GetProperty("size").GetInt64(), bundle.Length);
        Assert.Equal(entry.GetProperty("sha256").GetString(), Convert.ToHexStringLower(SHA256.HashData(bundle)));
        Assert.Equal(offer.updateFileVO.allSize, bundle.Length);
        Assert.NotNull(whole.Headers.ETag);

        // Resumes a download at byte 100. If-Range carries the ETag of the first answer, so the
        // rest comes as 206 only while the file is unchanged; a tag that no longer matched would
        // bring the whole file with 200.
        using var ranged = new HttpRequestMessage(HttpMethod.Get, url);
        ranged.Headers.Range = new RangeHeaderValue(100, null);
        ranged.Headers.IfRange = new RangeConditionHeaderValue(whole.Headers.ETag!);
        using HttpResponseMessage rest = await Http.SendAsync(ranged);
        Assert.Equal(HttpStatusCode.PartialContent, rest.StatusCode);
        Assert.Equal(bundle[100..], await rest.Content.ReadAsByteArrayAsync());

        Assert.Equal(GetResResponse.ERROR_不需要更新, (await AskAsync(1, 2)).code);
        // The big version is decided first: this client's files are behind as well, yet it gets no
        // file offer.
        Assert.Equal(GetResResponse.SUCCESS_需要大版本更新, (await AskAsync(0, 1)).code);
    }

    [Fact]
    public async Task A_later_release_carries_the_earlier_files_and_offers_each_client_only_what_it_lacks()
    {
        Write("Game/Texture/logo.png", [1, 2, 3]);
        // PadLeft gives 80 ones and a closing 0, which makes 81 characters, one for each cell of a
        // board.
        Write("Game/Data/suduku/suduku0.txt", Encoding.ASCII.GetBytes("0".PadLeft(81, '1')));
        Assert.Equal((1, 2), ReleasePublisher.Publish(server.Directory, folder));
        // Only the new logo is in the folder for the second publish, so suduku0 can reach release
        // 2 only by being carried over from release 1. The publish accordingly counts 1 file,
        // although version 0 is offered two.
        Directory.Delete(folder, recursive: true);
        Write("Game/Texture/logo.png", [4, 5, 6]);
        Assert.Equal((2, 1), ReleasePublisher.Publish(server.Directory, folder));

        GetResResponse fromZero = await AskAsync(0, 2);
        GetResResponse fromOne = await AskAsync(1, 2);

        Assert.Equal(["game/data/suduku/suduku0", "game/texture/logo"], fromZero.updateFileVO!.list_fileUrl);
        Assert.Equal(["game/texture/logo"], fromOne.updateFileVO!.list_fileUrl);
        Assert.Equal(2, fromOne.updateFileVO.version);
        using HttpResponseMessage carried = await Http.GetAsync(fromZero.updateFileVO.url_path + "game/data/suduku/suduku0");
        Assert.Equal(HttpStatusCode.OK, carried.StatusCode);
    }

    /// <summary>
    /// A real release is published first, so a 404 comes from the path and not from an empty
    /// catalog. The paths name a missing file, climb with plain or encoded dots and slashes, or
    /// enter a directory whose name starts with a dot.
    /// </summary>
    [Theory]
    [InlineData("/releases/1/nothing")]
    [InlineData("/releases/../store-signing.key")]
    [InlineData("/releases/%2e%2e/store-signing.key")]
    [InlineData("/releases/1/..%2f..%2fstore-signing.key")]
    [InlineData("/releases/.publish-x/a")]
    [InlineData("/store-signing.key")]
    public async Task Anything_outside_the_releases_is_not_found(string path)
    {
        Write("Game/Texture/logo.png", [1]);
        ReleasePublisher.Publish(server.Directory, folder);
        // The file really exists under the releases directory, so its 404 cannot be put down to a
        // missing file.
        Directory.CreateDirectory(Path.Combine(server.Directory, ReleaseCatalog.DirectoryName, ".publish-x"));
        File.WriteAllText(Path.Combine(server.Directory, ReleaseCatalog.DirectoryName, ".publish-x", "a"), "half");

        // A raw request: an HTTP client would tidy the path before sending it.
        Uri baseUri = new(server.Host.HttpBaseUrl);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(baseUri.Host, baseUri.Port);
        NetworkStream stream = tcp.GetStream();
        // Connection: close makes the server end the connection after its answer, and only that
        // lets ReadToEndAsync return.
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {path} HTTP/1.1\r\nHost: {baseUri.Authority}\r\nConnection: close\r\n\r\n"));
        string answer = await new StreamReader(stream).ReadToEndAsync();

        Assert.StartsWith("HTTP/1.1 404", answer);
    }

    [Theory]
    [InlineData("..\\..\\evil.png")]
    [InlineData("Game\\..\\..\\evil.png")]
    [InlineData(".hidden/evil.png")]
    [InlineData("Game/Texture/bad name.png")]
    public void A_name_that_could_climb_out_of_the_download_directory_is_refused_and_nothing_is_published(string name)
    {
        Write("Game/Texture/logo.png", [1]);
        // Where '/' is the separator, backslashes stay part of one file name, so the file lies
        // inside the folder and the publish meets it. The good logo beside it must not be
        // published either.
        Write(name, [2]);
        var error = new StringWriter();

        int code = ReleaseCommand.Run(["--data", server.Directory, "--from", folder], TextWriter.Null, error);

        Assert.Equal(1, code);
        Assert.Contains("refused", error.ToString());
        Assert.Null(new ReleaseCatalog(server.Directory).Latest());
        // Enumerating throws if the directory is missing, so it must exist and be empty: a refused
        // publish leaves no partly written release behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(Path.Combine(server.Directory, ReleaseCatalog.DirectoryName)));
    }

    [Fact]
    public void A_link_out_of_the_folder_is_refused()
    {
        Write("Game/Texture/logo.png", [1]);
        // The link's own path is ordinary; its target lies outside the folder, in the server's
        // data directory.
        File.CreateSymbolicLink(Path.Combine(folder, "Game", "secret.txt"), Path.Combine(server.Directory, Server.Login.StoreSigningKey.FileName));

        Assert.Throws<ReleaseException>(() => ReleasePublisher.Publish(server.Directory, folder));
    }

    /// <summary>
    /// The manifest is written by hand, past the publisher, so the catalog has to check names
    /// itself when reading. One bad name makes Latest return null for the whole release.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("/etc/passwd")]
    [InlineData("a//b")]
    [InlineData("manifest.json")]
    [InlineData("a\\b")]
    public void A_manifest_listing_an_unsafe_name_is_not_a_release(string name)
    {
        string directory = Path.Combine(server.Directory, ReleaseCatalog.DirectoryName, "1");
        Directory.CreateDirectory(directory);
        File.WriteAllText(Path.Combine(directory, ReleaseManifest.FileName), JsonSerializer.Serialize(new
        {
            release = 1,
            files = new[] { new { name, size = 1, sha256 = new string('0', 64), release = 1 } },
        }));

        Assert.Null(new ReleaseCatalog(server.Directory).Latest());
    }

    [Theory]
    [InlineData("https://cdn.example/game/", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("https://cdn.example/game", false)]
    [InlineData("ftp://cdn.example/", false)]
    [InlineData("cdn.example/", false)]
    public void The_release_base_address_must_be_a_web_address_ending_in_a_slash(string url, bool accepted)
    {
        var options = new ServerOptions { DataDirectory = folder, ReleaseBaseUrl = url };

        // Validate refuses by throwing, and Record.Exception returns null when nothing was thrown.
        Exception? refused = Record.Exception(options.Validate);

        Assert.Equal(accepted, refused is null);
    }

    /// <summary>
    /// Takes a path with '/' separators, creates missing directories and overwrites an existing
    /// file.
    /// </summary>
    private void Write(string relative, byte[] bytes)
    {
        string path = Path.Combine(folder, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Opens a new login connection for each question, so no connection state passes from one
    /// answer to the next.
    /// </summary>
    private async Task<GetResResponse> AskAsync(int version, int bigVersion)
    {
        await using TestClient login = await TestClient.ConnectAsync(server.Host.LoginEndPoint);
        login.Send(new GetResRequest { clientVersion = version, clientPlatform = 0, bigVersion = bigVersion });
        return login.Expect<GetResResponse>();
    }
}
