namespace Engine;

/// <summary>Yield from a routine to wait this many seconds of the frame clock.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(double seconds) => Seconds = seconds;

    public double Seconds { get; }
}
