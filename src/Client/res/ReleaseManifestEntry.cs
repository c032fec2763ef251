namespace Client.res;

/// <summary>One file of a release's manifest: its name, size in bytes and SHA-256 (lower-case hex).</summary>
public sealed record ReleaseManifestEntry(string Name, long Size, string Sha256);
