using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// A watch on the SDL event stream that MonoGame's desktop backend reads: the handler sees each
/// event as SDL queues it (on the thread that queues it). Where the library or its watch calls
/// cannot be found, <see cref="Available"/> is false and the handler is never called.
/// </summary>
internal sealed class SdlEventWatch : IDisposable
{
    private readonly EventFilter? filter;
    private readonly IntPtr removeWatch;

    public SdlEventWatch(Action<IntPtr> onEvent)
    {
        try
        {
            if (!TryLoad(out IntPtr library)
                || !NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out IntPtr addWatch)
                || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out removeWatch))
            {
                return;
            }

            filter = (_, sdlEvent) =>
            {
                onEvent(sdlEvent);
                return 1;
            };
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

    public void Dispose()
    {
        if (Available && filter != null)
        {
            Marshal.GetDelegateForFunctionPointer<WatchFunction>(removeWatch)(Marshal.GetFunctionPointerForDelegate(filter), IntPtr.Zero);
        }

        GC.KeepAlive(filter);
    }

    /// <summary>Open the SDL library MonoGame's desktop backend uses.</summary>
    private static bool TryLoad(out IntPtr handle)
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
}
