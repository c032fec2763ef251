using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// Hands memory that the C heap holds but no longer uses back to the system (glibc keeps freed
/// blocks, such as released textures of the software renderer, for reuse). Does nothing where
/// the C library has no such call.
/// </summary>
internal static class NativeMemory
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void Trim()
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
