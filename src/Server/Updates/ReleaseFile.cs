namespace Server.Updates;

/// <summary>
/// One file of a release as its manifest lists it: the name relative to the release (and to the
/// client's download directory), its size and SHA-256 (lower-case hex), and the release in which
/// it last changed.
/// </summary>
public sealed record ReleaseFile(string Name, long Size, string Sha256, int Release);
