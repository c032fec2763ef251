/*
 * Translates keyboard keys by offset for contiguous runs and one by one for the rest; a key
 * without an arm becomes Key.None.
 */
using UIKit;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Desktop.Hosting;

/// <summary>MonoGame keys to the stage's keys (number-pad digits count as digits).</summary>
internal static class KeyMap
{
    /// <summary>
    /// The range arms need digits, letters and function keys to be consecutive in both enums:
    /// NumPad7 is NumPad0 + 7, so it gives Key.D0 + 7, the same as D7.
    /// </summary>
    public static Key From(Keys key) => key switch
    {
        >= Keys.D0 and <= Keys.D9 => Key.D0 + (key - Keys.D0),
        >= Keys.NumPad0 and <= Keys.NumPad9 => Key.D0 + (key - Keys.NumPad0),
        >= Keys.A and <= Keys.Z => Key.A + (key - Keys.A),
        >= Keys.F1 and <= Keys.F12 => Key.F1 + (key - Keys.F1),
        Keys.Left => Key.Left,
        Keys.Right => Key.Right,
        Keys.Up => Key.Up,
        Keys.Down => Key.Down,
        Keys.Home => Key.Home,
        Keys.End => Key.End,
        Keys.PageUp => Key.PageUp,
        Keys.PageDown => Key.PageDown,
        Keys.Back => Key.Backspace,
        Keys.Delete => Key.Delete,
        Keys.Enter => Key.Enter,
        Keys.Escape => Key.Escape,
        Keys.Tab => Key.Tab,
        Keys.Space => Key.Space,
        _ => Key.None,
    };
}
