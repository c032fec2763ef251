namespace FuzzTargets;

/// <summary>A fuzz target: takes any bytes and returns normally, or throws for a fault.</summary>
public delegate void WireTarget(ReadOnlySpan<byte> input);
