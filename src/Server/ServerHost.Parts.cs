/*
 * Keeps the server's components in slots that start out empty and are filled one by one during
 * startup, so that a single teardown can release whatever exists at that moment. Teardown skips
 * empty slots, which lets it run after a startup that broke off halfway. It awaits each
 * asynchronous step before the next: the gateway side, the game server, its loop and the journal
 * go first, then the web host, then the connection handlers, and the shared resources last. Slots
 * are not cleared on the way, so they still refer to released objects afterwards.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Server.Cluster;
using Server.Game;
using Server.Http;
using Server.Net;
using Server.Play;
using Server.Storage;
using Server.Updates;

namespace Server;

public sealed partial class ServerHost
{
    /// <summary>What the host is made of, filled in as it starts (the DI container and Kestrel read it once bound).</summary>
    private sealed class Parts
    {
        public Database? Database { get; set; }

        /// <summary>
        /// Has no empty state like the nullable slots: it reads 0 until a port is set.
        /// </summary>
        public int SiloPort { get; set; }

        public GatewayBoard? Gateways { get; set; }

        public GatewayHub? Hub { get; set; }

        public QuestionPool? Questions { get; set; }

        public ServerMetrics? Metrics { get; set; }

        public HttpEndpoints? Http { get; set; }

        public ReleaseCatalog? Releases { get; set; }

        public GameLoop? Loop { get; set; }

        public GameServer? GameServer { get; set; }

        public GameJournal? Journal { get; set; }

        public FrameConnectionHandler<GameServer>? GameHandler { get; set; }

        public SerialFrameHandler? LoginWorker { get; set; }

        public FrameConnectionHandler<SerialFrameHandler>? LoginHandler { get; set; }

        /// <summary>
        /// The ListenOptions slots hold Kestrel's endpoint settings, not open resources, so
        /// teardown leaves them alone.
        /// </summary>
        public ListenOptions? LoginListen { get; set; }

        public ListenOptions? GameListen { get; set; }

        public ListenOptions? HttpListen { get; set; }

        public ListenOptions? MetricsListen { get; set; }

        /// <summary>Stops the web host and releases everything made so far, in reverse order.</summary>
        public async Task DisposeAsync(WebApplication? app, bool hard = false)
        {
            if (Gateways is not null)
            {
                await Gateways.DisposeAsync().ConfigureAwait(false);
            }

            if (Hub is not null)
            {
                await Hub.DisposeAsync().ConfigureAwait(false);
            }

            if (GameServer is not null)
            {
                await GameServer.StopAsync().ConfigureAwait(false);
            }

            if (Loop is not null)
            {
                await Loop.StopAsync().ConfigureAwait(false);
            }

            // Closed after the awaited stops of game server and loop, so work they finish while
            // stopping comes before the journal's end.
            if (Journal is not null)
            {
                await Journal.DisposeAsync().ConfigureAwait(false);
            }

            if (app is not null)
            {
                // With an already cancelled token StopAsync may throw OperationCanceledException;
                // swallowing it lets the disposals below still run.
                try
                {
                    // A hard stop gives the silo no time: it leaves without a word, as a dead process would.
                    await app.StopAsync(hard ? new CancellationToken(canceled: true) : default).ConfigureAwait(false);
                }
                catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException)
                {
                }

                await app.DisposeAsync().ConfigureAwait(false);
            }
            if (GameHandler is not null)
            {
                await GameHandler.DisposeAsync().ConfigureAwait(false);
            }

            if (LoginHandler is not null)
            {
                await LoginHandler.DisposeAsync().ConfigureAwait(false);
            }

            // Follows LoginHandler, whose type is built on this worker's class, so the user goes
            // before what it uses.
            if (LoginWorker is not null)
            {
                await LoginWorker.DisposeAsync().ConfigureAwait(false);
            }

            Questions?.Dispose();
            Metrics?.Dispose();
            // Released last, so the database outlives each component stopped above.
            Database?.Dispose();
        }
    }
}
