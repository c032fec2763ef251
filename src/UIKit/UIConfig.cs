using Engine;
using UIKit.Rendering;

namespace UIKit;

/// <summary>Settings of the toolkit that the host or the client may change.</summary>
public static class UIConfig
{
    /// <summary>
    /// Loads a picture given by resource path without extension ("Game/Texture/img0"). The client
    /// installs its resource loader here; by default the file assets/res/PATH.png (or .jpg) is read.
    /// </summary>
    public static Func<string, Texture?>? ResourceTextureLoader { get; set; }

    /// <summary>The folder of pictures named by file when their package does not say (default assets/ui/images).</summary>
    public static string? ImagesDirectory { get; set; }

    /// <summary>The veil drawn under the top modal window.</summary>
    public static Color ModalVeilColor { get; set; } = new(0, 0, 0, 128);

    /// <summary>Design pixels a pressed pointer moves before a list starts dragging (and the click is off).</summary>
    public static float DragThreshold { get; set; } = 16;

    /// <summary>Design pixels one wheel notch scrolls.</summary>
    public static float WheelStep { get; set; } = 160;

    /// <summary>How far (design pixels) a list must be pulled past its start for a pull-to-refresh.</summary>
    public static float PullThreshold { get; set; } = 120;
}
