namespace Tesk.UI;

/// <summary>How a page treats the other pages.</summary>
public enum UIMode
{
    DoNothing = 0,

    /// <summary>Reaching the top of the back stack hides every other active page of the stack.</summary>
    HideOther = 1,

    NeedBack = 2,

    NoNeedBack = 3,
}
