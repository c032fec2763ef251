namespace Protocol;

/// <summary>Outcome of cutting one frame out of received bytes.</summary>
public enum FrameReadResult
{
    /// <summary>The bytes hold no complete frame yet (the header or the body is incomplete).</summary>
    Incomplete,

    /// <summary>A complete frame was read.</summary>
    Frame,

    /// <summary>The length field is below 4 or above the allowed maximum: the stream is unusable.</summary>
    Malformed,
}
