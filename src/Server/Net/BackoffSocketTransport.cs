using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging.Abstractions;

namespace Server.Net;

/// <summary>
/// Kestrel's socket transport with an accept loop that backs off: when accepting fails for want of
/// resources (no file descriptors left, no buffer space), the stock loop tries again at once and
/// spins; this one waits, 10 ms after the first failure and twice as long after each further one, up
/// to a second, so the open connections keep the CPU while descriptors come free. A connection reset
/// while it waited in the backlog is skipped at once as before. Accepted sockets become connections
/// through Kestrel's own <see cref="SocketConnectionContextFactory"/>.
/// </summary>
public sealed class BackoffSocketTransport : IConnectionListenerFactory, IDisposable
{
    /// <summary>The first wait after a failed accept.</summary>
    public const int FirstBackoffMs = 10;

    /// <summary>The longest wait.</summary>
    public const int LongestBackoffMs = 1_000;

    private readonly SocketConnectionContextFactory contexts;
    private readonly ServerLog? log;

    /// <summary>Creates the transport; frame handlers run inline on socket completions when <paramref name="inlineScheduling"/>.</summary>
    public BackoffSocketTransport(bool inlineScheduling, ServerLog? log)
    {
        this.log = log;
        contexts = new SocketConnectionContextFactory(new SocketConnectionFactoryOptions { UnsafePreferInlineScheduling = inlineScheduling }, NullLogger.Instance);
    }

    /// <inheritdoc />
    public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default)
    {
        Socket listen = SocketTransportOptions.CreateDefaultBoundListenSocket(endpoint);
        listen.Listen(512);
        return ValueTask.FromResult<IConnectionListener>(new Listener(listen, listen.AcceptAsync, contexts, log));
    }

    /// <summary>A listener over <paramref name="accept"/> (a listening socket's accept, or a stand-in in tests).</summary>
    public IConnectionListener Listen(Socket listen, Func<CancellationToken, ValueTask<Socket>> accept) => new Listener(listen, accept, contexts, log);

    /// <inheritdoc />
    public void Dispose() => contexts.Dispose();

    private sealed class Listener(Socket listen, Func<CancellationToken, ValueTask<Socket>> accept, SocketConnectionContextFactory contexts, ServerLog? log) : IConnectionListener
    {
        private int failures;

        public EndPoint EndPoint { get; } = listen.LocalEndPoint!;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            while (true)
            {
                try
                {
                    Socket accepted = await accept(cancellationToken).ConfigureAwait(false);
                    if (failures > 0)
                    {
                        log?.Info($"accepting on {EndPoint} again after {failures} failed attempt(s)");
                        failures = 0;
                    }

                    // As Kestrel's own listener does: frames go out when written, not after the peer's delayed acknowledgement.
                    accepted.NoDelay = true;
                    return contexts.Create(accepted);
                }
                catch (ObjectDisposedException)
                {
                    return null;
                }
                catch (OperationCanceledException)
                {
                    return null;
                }
                catch (SocketException e) when (e.SocketErrorCode == SocketError.OperationAborted)
                {
                    return null;
                }
                catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
                {
                    // Reset while it waited in the backlog: the next one.
                }
                catch (SocketException e)
                {
                    failures++;
                    int wait = Math.Min(LongestBackoffMs, FirstBackoffMs << Math.Min(failures - 1, 10));
                    if (failures == 1 || (failures & (failures - 1)) == 0)
                    {
                        log?.Warn($"accepting on {EndPoint} failed ({e.SocketErrorCode}, {failures} in a row); waiting {wait} ms");
                    }

                    try
                    {
                        await Task.Delay(wait, cancellationToken).ConfigureAwait(false);
                    }
                    catch (OperationCanceledException)
                    {
                        return null;
                    }
                }
            }
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
        {
            listen.Dispose();
            return ValueTask.CompletedTask;
        }

        public ValueTask DisposeAsync()
        {
            listen.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
