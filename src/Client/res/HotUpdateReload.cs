using UIKit;

namespace Client.res;

/// <summary>Before the boot runs again after an update: forget everything loaded, so the new files are read.</summary>
public static class HotUpdateReload
{
    /// <summary>Release the loaders' caches and the toolkit's pictures.</summary>
    public static void ReleaseLoadedResources()
    {
        FileIO.ReleaseAllLoaded();
        PictureLibrary.Clear();
    }
}
