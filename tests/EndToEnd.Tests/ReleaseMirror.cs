using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Server.Updates;

namespace EndToEnd.Tests;

/// <summary>
/// A second HTTP server for the releases of a data directory (as a CDN in front of the game's
/// server would be), served by the same static file serving, that can break the transfer of one
/// file in the ways networks do. It records every request with its Range header.
/// </summary>
public sealed class ReleaseMirror : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ReleaseCatalog catalog;

    private ReleaseMirror(WebApplication app, ReleaseCatalog catalog)
    {
        this.app = app;
        this.catalog = catalog;
    }

    public enum Fault
    {
        None,
        CutHalfWayOnce,
        CorruptOnce,
        NotFound,
        HoldHalfWay,
    }

    /// <summary>Base address ("http://127.0.0.1:P/"), the value of the server's ReleaseBaseUrl.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>Requests seen: path and Range header (empty when none).</summary>
    public ConcurrentQueue<(string Path, string Range)> Requests { get; } = new();

    /// <summary>The fault applied to <see cref="FaultPath"/>.</summary>
    public Fault Mode { get; set; }

    /// <summary>Path of the file the fault applies to ("/releases/1/game/texture/logo").</summary>
    public string FaultPath { get; set; } = "";

    /// <summary>Completes when a held transfer has sent its first half.</summary>
    public TaskCompletionSource HalfSent { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Complete to let a held transfer finish.</summary>
    public TaskCompletionSource Resume { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public static async Task<ReleaseMirror> StartAsync(string dataDirectory)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        WebApplication app = builder.Build();
        var mirror = new ReleaseMirror(app, new ReleaseCatalog(dataDirectory));
        app.Use(async (context, next) =>
        {
            mirror.Requests.Enqueue((context.Request.Path.Value ?? "", context.Request.Headers.Range.ToString()));
            if (!await mirror.BreakAsync(context))
            {
                await next(context);
            }
        });
        ReleaseFiles.Use(app, mirror.catalog);
        await app.StartAsync();
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        mirror.BaseUrl = address.TrimEnd('/') + "/";
        return mirror;
    }

    public async ValueTask DisposeAsync()
    {
        Resume.TrySetResult();
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private async Task<bool> BreakAsync(HttpContext context)
    {
        Fault mode = Mode;
        if (mode == Fault.None || context.Request.Path.Value != FaultPath)
        {
            return false;
        }

        if (mode == Fault.NotFound)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return true;
        }

        string file = Path.Combine(catalog.Root, FaultPath["/releases/".Length..]);
        byte[] bytes = await File.ReadAllBytesAsync(file);
        int half = bytes.Length / 2;
        context.Response.ContentLength = bytes.Length;
        context.Response.ContentType = "application/octet-stream";
        switch (mode)
        {
            case Fault.CutHalfWayOnce:
                Mode = Fault.None;
                await context.Response.Body.WriteAsync(bytes.AsMemory(0, half));
                await context.Response.Body.FlushAsync();
                await Task.Delay(300); // the half reaches the client before the line drops
                context.Abort();
                break;
            case Fault.CorruptOnce:
                Mode = Fault.None;
                bytes[half] ^= 0xFF;
                await context.Response.Body.WriteAsync(bytes);
                break;
            case Fault.HoldHalfWay:
                Mode = Fault.None;
                await context.Response.Body.WriteAsync(bytes.AsMemory(0, half));
                await context.Response.Body.FlushAsync();
                HalfSent.TrySetResult();
                await Resume.Task;
                await context.Response.Body.WriteAsync(bytes.AsMemory(half));
                break;
        }

        return true;
    }
}
