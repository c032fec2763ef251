using System.Runtime.InteropServices;
using Server;

ServerOptions options;
try
{
    options = ServerSettings.Load(args);
    options.Validate();
}
catch (ArgumentException ex)
{
    Console.Error.WriteLine(ex.Message);
    Console.Error.WriteLine("usage: Server --host 127.0.0.1 --login-port P --game-port Q --data DIR [--bots N] [--dev] [--settings FILE]");
    return 2;
}

ServerHost host = await ServerHost.StartAsync(options);
Console.Out.WriteLine(host.ListeningLine);
Console.Out.Flush();

var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.TrySetResult();
};
using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    stop.TrySetResult();
});

// Operator console: "announce TEXT" sends an announcement, "stop" ends the server.
_ = Task.Run(() =>
{
    while (Console.In.ReadLine() is { } line)
    {
        line = line.Trim();
        if (line.StartsWith("announce ", StringComparison.OrdinalIgnoreCase))
        {
            host.Announce(line["announce ".Length..]);
        }
        else if (line.Equals("stop", StringComparison.OrdinalIgnoreCase) || line.Equals("quit", StringComparison.OrdinalIgnoreCase))
        {
            stop.TrySetResult();
            return;
        }
        else if (line.Length > 0)
        {
            Console.Error.WriteLine("commands: announce TEXT | stop");
        }
    }
});

await stop.Task;
await host.StopAsync();
return 0;
