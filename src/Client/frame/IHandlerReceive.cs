using Protocol;

namespace Client.frame;

/// <summary>Offered every received message; returns null when it consumed it, otherwise the message for the next handler.</summary>
public interface IHandlerReceive
{
    Response? RunServerReceive(Response response);
}
