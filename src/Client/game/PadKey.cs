/*
 * Holds a pad key's state: the number is fixed at construction, while Locked and Touchable are set
 * independently of each other.
 */
namespace Client.game;

/// <summary>One key of the number pad.</summary>
public sealed class PadKey
{
    public PadKey(int number) => Number = number;

    public int Number { get; }

    public string Label => Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public bool Locked { get; set; }

    public bool Touchable { get; set; } = true;

    public int ThemeStyle { get; set; }
}
