namespace UIKit;

/// <summary>The one page-selection helper of the pages' code.</summary>
public static class ControllerPages
{
    /// <summary>
    /// Select <paramref name="page"/> of <paramref name="controller"/> when the controller is there
    /// and has that page; a missing controller or page leaves it as it is (without the error log of
    /// <see cref="Controller.SelectedIndex"/>), and selecting the page already shown does nothing.
    /// True when the page is the selected one afterwards.
    /// </summary>
    public static bool SelectPage(this Controller? controller, int page)
    {
        if (controller == null || page < 0 || page >= controller.PageCount)
        {
            return false;
        }

        if (controller.SelectedIndex != page)
        {
            controller.SelectedIndex = page;
        }

        return true;
    }
}
