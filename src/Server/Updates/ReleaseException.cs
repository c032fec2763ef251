namespace Server.Updates;

/// <summary>A release cannot be published; the message says why.</summary>
public sealed class ReleaseException(string message) : Exception(message);
