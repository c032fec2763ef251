using System.Numerics;

namespace UIKit;

/// <summary>
/// What a handler is told about an event. One instance is reused for every event of a stage, so
/// a handler reads it during the call and does not keep it.
/// </summary>
public sealed class EventContext
{
    /// <summary>The object whose listener is being called (changes while the event bubbles up).</summary>
    public UIObject? Sender { get; internal set; }

    /// <summary>The object the event happened on (the deepest object hit, or the focused one).</summary>
    public UIObject? Initiator { get; internal set; }

    /// <summary>Pointer position in design pixels of the page (1080×1920).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Pointer position in stage pixels (the page as drawn on the screen, letterbox bars excluded).</summary>
    public Vector2 StagePosition { get; internal set; }

    public int PointerId { get; internal set; }

    /// <summary>Wheel notches (positive: towards the start of a list).</summary>
    public float WheelDelta { get; internal set; }

    public Key Key { get; internal set; }

    public KeyModifiers Modifiers { get; internal set; }

    /// <summary>Typed text of a text event.</summary>
    public string Text { get; internal set; } = string.Empty;

    /// <summary>Extra data: the clicked item for a list's item click.</summary>
    public object? Data { get; internal set; }

    public bool IsPropagationStopped { get; private set; }

    /// <summary>Stop the event from reaching the sender's parents (and the stage-wide listeners).</summary>
    public void StopPropagation() => IsPropagationStopped = true;

    internal void Reset(UIObject? initiator)
    {
        Sender = null;
        Initiator = initiator;
        Data = null;
        WheelDelta = 0;
        Key = Key.None;
        Modifiers = KeyModifiers.None;
        Text = string.Empty;
        IsPropagationStopped = false;
    }
}
