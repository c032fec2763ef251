namespace UIKit.Packages;

/// <summary>A timeline of keys on a component and its children.</summary>
public sealed class TransitionData
{
    public string Name { get; set; } = string.Empty;

    public bool AutoPlay { get; set; }

    /// <summary>Extra plays after the first; -1 repeats forever.</summary>
    public int Repeat { get; set; }

    public List<KeyframeData> Keys { get; } = new();
}
