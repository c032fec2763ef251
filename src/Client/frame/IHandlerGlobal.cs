namespace Client.frame;

/// <summary>Told when the message client declares the connection lost. Stays in the receive chain across scenes.</summary>
public interface IHandlerGlobal
{
    void LostConnect();
}
