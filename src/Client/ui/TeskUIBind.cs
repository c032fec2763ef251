using Client.res;
using UIKit;

namespace Tesk.UI;

/// <summary>Installs the UI package loader of the page system (once per process).</summary>
public static class TeskUIBind
{
    public static bool isBind;

    /// <summary>
    /// On the first call: the page system loads packages by <see cref="R.UI"/> index through
    /// <see cref="FileIO.LoadUIPackage(int)"/>, and pictures given by resource path in packages are
    /// loaded through <see cref="FileIO.LoadTexture2D(string)"/> unless the host set a loader.
    /// Later calls do nothing.
    /// </summary>
    public static void Bind()
    {
        if (isBind)
        {
            return;
        }

        isBind = true;
        TeskUIPage.delegateSyncLoadUIByLocal = FileIO.LoadUIPackage;
        UIConfig.ResourceTextureLoader ??= FileIO.LoadTexture2D;
    }
}
