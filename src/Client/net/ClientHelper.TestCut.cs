namespace Client.net;

// Test hook: a line that drops under the client.
public static partial class ClientHelper
{
    /// <summary>
    /// Tests only: the network goes away under the client. The socket is closed as a dropped line
    /// would close it; nobody in the client is told, so the message client finds out by timing.
    /// </summary>
    internal static void CutLineForTests()
    {
        try
        {
            connection?.Socket.Close();
        }
        catch (Exception)
        {
            // Already closed: the line is as cut as it gets.
        }
    }
}
