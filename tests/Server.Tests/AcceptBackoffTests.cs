/*
 * Feeds the socket transport's listener an accept function that fails a set number of times and
 * then takes a real loopback connection. The number of calls and the elapsed time show whether the
 * listener retried with growing pauses, and a few bytes sent through the accepted connection show
 * that it still works afterwards.
 */
using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Server.Net;

namespace Server.Tests;

[Collection(AloneCollection.Name)]
public sealed class AcceptBackoffTests
{
    /// <summary>
    /// The pauses start at 10 ms and double with each failure, so five failures add up to 310 ms
    /// and three to 70 ms. A reset connection adds no pause.
    /// </summary>
    [Theory]
    [InlineData(SocketError.TooManyOpenSockets, 5, 10 + 20 + 40 + 80 + 160)]
    [InlineData(SocketError.NoBufferSpaceAvailable, 3, 10 + 20 + 40)]
    [InlineData(SocketError.ConnectionReset, 50, 0)]
    public async Task A_failed_accept_waits_longer_each_time_before_the_next_and_a_reset_one_is_skipped_at_once(SocketError error, int failures, int leastWaitMs)
    {
        using var transport = new BackoffSocketTransport(inlineScheduling: false, log: null);
        var listen = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listen.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listen.Listen(8);
        int attempts = 0;
        var clock = Stopwatch.StartNew(); // the listener starts accepting, and failing, at once
        // The count rises before the comparison, so calls 1 to failures throw and the next one
        // accepts the waiting client.
        await using IConnectionListener listener = transport.Listen(listen, token =>
            ++attempts <= failures ? throw new SocketException((int)error) : listen.AcceptAsync(token));

        using var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await client.ConnectAsync(listen.LocalEndPoint!);
        ConnectionContext? accepted = await listener.AcceptAsync();
        Assert.NotNull(accepted);
        Assert.Equal(failures + 1, attempts);
        Assert.True(clock.ElapsedMilliseconds >= leastWaitMs - 10, // timers may fire a few milliseconds early
            $"waited {clock.ElapsedMilliseconds} ms, at least {leastWaitMs} expected");

        // The accepted connection carries bytes.
        client.Send([1, 2, 3]);
        var read = await accepted.Transport.Input.ReadAtLeastAsync(3);
        // The bytes are copied out before AdvanceTo, which gives the buffer back to the pipe;
        // reading it after that is not allowed.
        Assert.Equal([1, 2, 3], read.Buffer.ToArray());
        accepted.Transport.Input.AdvanceTo(read.Buffer.End);
        await accepted.DisposeAsync();
    }
}
