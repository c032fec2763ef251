namespace Tesk.UI;

/// <summary>Where a page's window is shown.</summary>
public enum UIType
{
    /// <summary>On the layer root "TouchRoot" (lowest).</summary>
    Touch = 0,

    /// <summary>On "NormalRoot".</summary>
    Normal = 1,

    /// <summary>On "FixedRoot".</summary>
    Fixed = 2,

    /// <summary>On "PopupRoot".</summary>
    PopUp = 3,

    /// <summary>On "dialog" (highest).</summary>
    Dialog = 4,

    /// <summary>On the toolkit's default root.</summary>
    None = 5,

    /// <summary>As <see cref="None"/>; a panel page of this type rescales with the main camera's depth.</summary>
    UIPanle_fixScale_cameraZ = 6,

    /// <summary>As <see cref="None"/>; a panel page of this type rescales with the main camera's field of view.</summary>
    UIPanle_fixScale_fieldOfView = 7,
}
