namespace Client.frame;

/// <summary>Told when the application gains or loses focus.</summary>
public interface IFocusMsg
{
    void FocusIn();

    void FocusOut();
}
