namespace UIKit;

/// <summary>Something stepped by the stage each frame while it animates.</summary>
internal interface IAnimated
{
    bool IsAnimating { get; set; }

    /// <summary>Advance to <paramref name="nowTicks"/> (engine clock); false when finished.</summary>
    bool Step(long nowTicks);
}
