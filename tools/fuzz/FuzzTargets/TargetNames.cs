namespace FuzzTargets;

/// <summary>Names of the fuzz targets, as the fuzz runner and the corpus folders spell them.</summary>
public static class TargetNames
{
    public const string FrameReader = "frame-reader";
    public const string RequestDecoder = "request-decoder";
    public const string ResponseDecoder = "response-decoder";

    /// <summary>Every target of the wire.</summary>
    public static IReadOnlyList<string> All { get; } = [FrameReader, RequestDecoder, ResponseDecoder];

    /// <summary>The target's entry point.</summary>
    public static WireTarget Of(string name) => name switch
    {
        FrameReader => WireTargets.FrameReader,
        RequestDecoder => WireTargets.RequestDecoder,
        ResponseDecoder => WireTargets.ResponseDecoder,
        _ => throw new ArgumentException("no fuzz target " + name, nameof(name)),
    };
}
