using System.Net.Sockets;

namespace Server.Net;

/// <summary>Accepts sockets until stopped; a failed accept is skipped, a stop ends the loop.</summary>
public static class AcceptLoop
{
    public static async Task RunAsync(TcpListener listener, CancellationToken stop, Action<Socket> accepted)
    {
        while (!stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(stop).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                if (stop.IsCancellationRequested)
                {
                    return;
                }

                continue;
            }

            accepted(socket);
        }
    }
}
