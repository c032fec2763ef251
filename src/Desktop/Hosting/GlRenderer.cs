using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>What draws the window: the OpenGL renderer's name, and whether it is a software rasterizer.</summary>
internal static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetString(uint name);

    /// <summary>The renderer's name (GL_RENDERER) for the current context, or null when it cannot be asked.</summary>
    public static string? Name()
    {
        try
        {
            foreach (string library in new[] { "libGL.so.1", "libGL.so", "/System/Library/Frameworks/OpenGL.framework/OpenGL", "opengl32.dll" })
            {
                if (NativeLibrary.TryLoad(library, out IntPtr handle) && NativeLibrary.TryGetExport(handle, "glGetString", out IntPtr getString))
                {
                    IntPtr text = Marshal.GetDelegateForFunctionPointer<GetString>(getString)(GlRendererName);
                    return text == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(text);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
            return null;
        }

        return null;
    }

    /// <summary>Whether <paramref name="name"/> is one of Mesa's CPU rasterizers (every pixel costs processor time).</summary>
    public static bool IsSoftware(string? name) =>
        name != null && (name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                         || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                         || name.Contains("swrast", StringComparison.OrdinalIgnoreCase)
                         || name.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase));
}
