namespace Client.frame;

/// <summary>Told when the application quits.</summary>
public interface IHandlerQuit
{
    void OnAppQuit();
}
