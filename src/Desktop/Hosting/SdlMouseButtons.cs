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
    private readonly EventFilter? filter;
    private readonly IntPtr library;
    private readonly IntPtr removeWatch;

    public SdlMouseButtons()
    {
        try
        {
            if (!TryLoad(out library))
            {
                return;
            }

            if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out IntPtr addWatch)
                || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out removeWatch))
            {
                return;
            }

            filter = OnEvent;
            Marshal.GetDelegateForFunctionPointer<WatchFunction>(addWatch)(Marshal.GetFunctionPointerForDelegate(filter), IntPtr.Zero);
            Available = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
            Available = false;
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchFunction(IntPtr filter, IntPtr userData);

    public bool Available { get; }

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

    public void Dispose()
    {
        if (Available && filter != null)
        {
            Marshal.GetDelegateForFunctionPointer<WatchFunction>(removeWatch)(Marshal.GetFunctionPointerForDelegate(filter), IntPtr.Zero);
        }

        GC.KeepAlive(filter);
    }

    /// <summary>Open the SDL library MonoGame's desktop backend uses.</summary>
    internal static bool TryLoad(out IntPtr handle)
    {
        string native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        foreach (string name in new[]
                 {
                     Path.Combine(native, "libSDL2-2.0.so.0"),
                     Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0"),
                     "libSDL2-2.0.so.0",
                     Path.Combine(AppContext.BaseDirectory, "runtimes", "osx", "native", "libSDL2-2.0.0.dylib"),
                     "SDL2.dll",
                 })
        {
            if (NativeLibrary.TryLoad(name, out handle))
            {
                return true;
            }
        }

        handle = IntPtr.Zero;
        return false;
    }

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if (type is MouseButtonDown or MouseButtonUp
            && (uint)Marshal.ReadInt32(sdlEvent, 12) != TouchMouseId
            && Marshal.ReadByte(sdlEvent, 16) == LeftButton)
        {
            events.Enqueue((type == MouseButtonDown, new Vector2(Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24))));
        }

        return 1;
    }
}
