namespace Server.Net;

/// <summary>Receives what a connection reads. Calls for one connection never overlap.</summary>
public interface IFrameHandler
{
    /// <summary>A complete frame arrived; <paramref name="body"/> is valid only during the call.</summary>
    void OnFrame(FrameConnection connection, int type, ReadOnlySpan<byte> body);

    /// <summary>The connection is closed; called once, after the last <see cref="OnFrame"/>.</summary>
    void OnClosed(FrameConnection connection);
}
