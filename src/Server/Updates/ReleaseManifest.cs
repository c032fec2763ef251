using System.Text.Json;
using System.Text.Json.Serialization;

namespace Server.Updates;

/// <summary>
/// The manifest of a release, served beside its files as "manifest.json":
/// <c>{ "release": N, "files": [ { "name": "game/texture/logo", "size": 123, "sha256": "…", "release": N }, … ] }</c>.
/// A release holds every file published so far (a file not changed since an earlier release is
/// carried over with that release's number), so one release directory serves any older client.
/// </summary>
public sealed class ReleaseManifest
{
    /// <summary>File name of the manifest inside a release directory.</summary>
    public const string FileName = "manifest.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>The release number (the resource version the files make up).</summary>
    public int Release { get; init; }

    /// <summary>Every file of the release, in download order (sorted by name).</summary>
    public IReadOnlyList<ReleaseFile> Files { get; init; } = [];

    /// <summary>The files a client at resource version <paramref name="clientVersion"/> lacks.</summary>
    public IEnumerable<ReleaseFile> ChangedSince(int clientVersion) => Files.Where(f => f.Release > clientVersion);

    /// <summary>The manifest as JSON.</summary>
    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    /// <summary>Reads a manifest file; null when it is missing, unreadable, or lists a file name that is not safe.</summary>
    public static ReleaseManifest? Read(string path)
    {
        try
        {
            var manifest = JsonSerializer.Deserialize<ReleaseManifest>(File.ReadAllBytes(path), Json);
            if (manifest is null || manifest.Release <= 0 || manifest.Files is null
                || manifest.Files.Any(f => f is null || ReleaseNames.Check(f.Name) is not null || f.Size < 0 || f.Sha256 is not { Length: 64 }))
            {
                return null;
            }

            return manifest;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }
}
