using Server;
using Server.Updates;

if (args.Length > 0 && args[0] == "publish")
{
    return ReleaseCommand.Run(args[1..], Console.Out, Console.Error);
}

ServerOptions options;
try
{
    options = ServerSettings.Load(args);
    options.Validate();
}
catch (ArgumentException ex)
{
    Console.Error.WriteLine(ex.Message);
    Console.Error.WriteLine("usage: Server --host 127.0.0.1 --login-port P --game-port Q --data DIR [--bots N] [--dev] [--metrics-port M] [--settings FILE]");
    return 2;
}

// The Generic Host's console lifetime turns Ctrl-C and SIGTERM into a stop request.
ServerHost host = await ServerHost.StartAsync(options, console: true);
Console.Out.WriteLine(host.ListeningLine);
Console.Out.Flush();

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
            host.RequestStop();
            return;
        }
        else if (line.Length > 0)
        {
            Console.Error.WriteLine("commands: announce TEXT | stop");
        }
    }
});

await host.StopRequested;
await host.StopAsync();
return 0;

/// <summary>The server program (internal: only the process runs it).</summary>
internal sealed partial class Program;
