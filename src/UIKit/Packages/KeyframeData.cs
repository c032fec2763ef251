namespace UIKit.Packages;

/// <summary>One key of a transition: a value set at a time, or a tween starting at a time.</summary>
public sealed class KeyframeData
{
    /// <summary>Child name, or null for the component itself.</summary>
    public string? Target { get; set; }

    public TransitionProperty Property { get; set; }

    /// <summary>For <see cref="TransitionProperty.Page"/>: the controller name.</summary>
    public string? Controller { get; set; }

    public float Time { get; set; }

    /// <summary>Tween length; 0 sets <see cref="To"/> at <see cref="Time"/>.</summary>
    public float Duration { get; set; }

    /// <summary>Start value of a tween; null starts from the value the target has when the key starts.</summary>
    public GearValue? From { get; set; }

    /// <summary>End value of a tween, or the value set by an instant key.</summary>
    public GearValue To { get; set; }

    public Ease Ease { get; set; } = Ease.QuadOut;

    /// <summary>Position keys: values are offsets from the position at the start of the play.</summary>
    public bool Relative { get; set; }

    public float End => Time + Duration;
}
