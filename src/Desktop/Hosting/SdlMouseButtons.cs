using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Vector2 = System.Numerics.Vector2;

namespace Desktop.Hosting;

/// <summary>
/// Mouse button presses and releases as the windowing library reports them, so a click whose press
/// and release fall within one frame (a touchpad tap) is not lost the way polled button state
/// loses it. Watches the SDL event stream that MonoGame's desktop backend reads; where that is not
/// possible, <see cref="Available"/> is false and the caller polls instead.
/// </summary>
internal sealed class SdlMouseButtons : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint TouchMouseId = uint.MaxValue;
    private const byte LeftButton = 1;

    private readonly ConcurrentQueue<(bool Down, Vector2 At)> events = new();
    private readonly SdlEventWatch watch;

    public SdlMouseButtons() => watch = new SdlEventWatch(OnEvent);

    public bool Available => watch.Available;

    /// <summary>The next left-button change since the last call: pressed or released, and where (window pixels).</summary>
    public bool TryNext(out bool down, out Vector2 at)
    {
        if (events.TryDequeue(out var e))
        {
            (down, at) = e;
            return true;
        }

        (down, at) = (false, default);
        return false;
    }

    public void Dispose() => watch.Dispose();

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
    private void OnEvent(IntPtr sdlEvent)
    {
        uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if (type is MouseButtonDown or MouseButtonUp
            && (uint)Marshal.ReadInt32(sdlEvent, 12) != TouchMouseId
            && Marshal.ReadByte(sdlEvent, 16) == LeftButton)
        {
            events.Enqueue((type == MouseButtonDown, new Vector2(Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24))));
        }
    }
}
