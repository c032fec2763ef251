using System.ComponentModel;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// The platform's open-URL operation on the desktop: the system's opener ("xdg-open" on Linux and
/// the BSDs, "open" on macOS, "explorer.exe" on Windows, which hands a web address to the default
/// browser) started directly, without a shell, with the address as its one argument. Only
/// absolute http and https addresses are opened.
/// </summary>
public static class LinkOpener
{
    /// <summary>Starts a process; replaced by tests.</summary>
    public static Func<ProcessStartInfo, Process?> Starter { get; set; } = Process.Start;

    /// <summary>The opener program of this platform.</summary>
    public static string OpenerProgram =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>Opens <paramref name="url"/>; none when the opener started, else why not (also logged).</summary>
    public static string? Open(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? address) || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            string refused = "not a web address: " + url;
            Log.Error("open link refused, " + refused);
            return refused;
        }

        var start = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using Process? process = Starter(start);
            Log.Info("open link " + address.AbsoluteUri + " with " + OpenerProgram);
            return null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            string failed = OpenerProgram + " could not be started: " + e.Message;
            Log.Error("open link " + address.AbsoluteUri + " failed, " + failed);
            return failed;
        }
    }
}
