using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// Tells the window when its picture may have been lost (shown, moved, exposed, resized, restored),
/// so that frames are drawn although the page did not change. The window system may take a moment
/// to give the drawing surface its new size, so the picture counts as lost for
/// <see cref="SettleSeconds"/> after each such event. Watches the SDL event stream that MonoGame's
/// desktop backend reads; where that is not possible, the picture always counts as lost and the
/// window draws every frame.
/// </summary>
internal sealed class SdlWindowEvents : IDisposable
{
    private const uint WindowEvent = 0x200;
    private const byte Shown = 1;
    private const byte Exposed = 3;
    private const byte Moved = 4;
    private const byte Resized = 5;
    private const byte SizeChanged = 6;
    private const byte Maximized = 8;
    private const byte Restored = 9;

    private readonly SdlEventWatch watch;
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private long lostAt;

    public SdlWindowEvents() => watch = new SdlEventWatch(OnEvent);

    /// <summary>How long after a window event frames are drawn whatever the page does.</summary>
    public const double SettleSeconds = 0.5;

    /// <summary>Whether the picture may be lost or stale: the window is new, or changed less than <see cref="SettleSeconds"/> ago.</summary>
    public bool PictureLost =>
        !watch.Available || clock.ElapsedTicks - Interlocked.Read(ref lostAt) < (long)(SettleSeconds * System.Diagnostics.Stopwatch.Frequency);

    /// <summary>Count the picture as lost from now on (for <see cref="SettleSeconds"/>), as after a resize.</summary>
    public void MarkLost() => Interlocked.Exchange(ref lostAt, clock.ElapsedTicks);

    public void Dispose() => watch.Dispose();

    // SDL_WindowEvent: type, timestamp, windowID (4 bytes each), event (1 byte), ...
    private void OnEvent(IntPtr sdlEvent)
    {
        if ((uint)Marshal.ReadInt32(sdlEvent, 0) == WindowEvent
            && Marshal.ReadByte(sdlEvent, 12) is Shown or Exposed or Moved or Resized or SizeChanged or Maximized or Restored)
        {
            MarkLost();
        }
    }
}
