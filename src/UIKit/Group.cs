namespace UIKit;

/// <summary>
/// A container without a look that holds some of a component's children: hiding it hides them,
/// making it untouchable makes them untouchable. Its children are found by name from the component.
/// </summary>
public class Group : Container
{
    public Group()
    {
        PartOfOwner = true;
    }
}
