using Microsoft.Extensions.Hosting;

namespace Server;

/// <summary>
/// The host's lifetime when the servers run inside another program (the desktop app, tests): it
/// claims no console signals, so Ctrl-C stays the program's own; the program stops the host.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
